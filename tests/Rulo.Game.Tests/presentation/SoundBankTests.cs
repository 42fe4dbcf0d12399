/*
 * Checks the synthesized sounds as plain sample arrays, with no game running. SoundBank.Build is
 * called twice to prove that its clips and music repeat exactly, while the pitch and music tests
 * read SoundBank.Shared. Pitch is judged without a spectrum: Crossings counts sign changes, and
 * the tests compare those rates between variants of one effect. The last test encodes four samples
 * with WaveFile and reads the bytes back.
 */
using StudioTavik;

namespace Rulo.Game.Tests.Presentation;

public class SoundBankTests
{
    /// <summary>Sign changes per second over the first <paramref name="seconds"/>: twice the pitch of a clean tone.</summary>
    private static double Crossings(float[] samples, double seconds)
    {
        // A clip shorter than the window is measured over its whole length, and the division below
        // uses that same n.
        var n = Math.Min(samples.Length, (int)(seconds * SoundBank.SampleRate));
        var count = 0;
        for (var i = 1; i < n; i++)
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) count++;
        // A rate rather than a count, so windows of different length compare: 88 changes in 0.1 s
        // give 880, the figure for a 440 Hz tone.
        return count / (n / (double)SoundBank.SampleRate);
    }

    [Fact]
    public void Every_effect_is_the_same_each_time_short_below_full_scale_and_starts_and_ends_in_silence()
    {
        var first = SoundBank.Build();
        var second = SoundBank.Build();
        var edge = SoundBank.SampleRate / 1000; // a millisecond

        Assert.Equal(first.Clips.Count, second.Clips.Count);
        foreach (var effect in SoundBank.Effects) Assert.Contains(first.Clips, c => c.Effect == effect);
        for (var i = 0; i < first.Clips.Count; i++)
        {
            var clip = first.Clips[i];
            var name = $"{clip.Effect} {clip.Variant}";
            var s = clip.Samples;
            Assert.True(s.AsSpan().SequenceEqual(second.Clips[i].Samples), $"{name} differs between two builds");
            Assert.InRange(clip.Seconds, 0.03, 1.5);
            var peak = s.Max(Math.Abs);
            Assert.True(peak is > 0.2f and < 0.95f, $"{name} peaks at {peak}");
            // From silence, rising over a few milliseconds: a sudden start is heard as a click.
            Assert.True(s[0] == 0f && s[..edge].All(v => Math.Abs(v) < 0.1f), $"{name} clicks in");
            // The last sample has a tighter limit than the last millisecond, because a jump from
            // it to silence would itself be heard.
            Assert.True(s[^edge..].All(v => Math.Abs(v) < 0.02f) && Math.Abs(s[^1]) < 1e-3f, $"{name} is cut off");
        }
        Assert.True(first.Music.AsSpan().SequenceEqual(second.Music), "the music bed differs between two builds");
    }

    [Fact]
    public void The_pickup_chime_climbs_the_scale_to_an_octave_and_a_bigger_gulp_is_deeper()
    {
        var bank = SoundBank.Shared;
        var chimes = Enumerable.Range(0, SoundSynth.PickupSteps)
            .Select(v => Crossings(bank.Clips[bank.IndexOf(SoundEffect.Pickup, v)].Samples, 0.1)).ToArray();
        for (var i = 1; i < chimes.Length; i++) Assert.True(chimes[i] > chimes[i - 1], $"step {i} is not higher than step {i - 1}");
        // An octave doubles the frequency, so the rates should stand at 2 to 1. The leeway is
        // needed because whole crossings are counted: over 0.1 s, one more or less moves the rate
        // by 10 per second.
        Assert.InRange(chimes[^1] / chimes[0], 1.95, 2.05);

        var gulps = Enumerable.Range(0, SoundSynth.GulpSizes)
            .Select(v => Crossings(bank.Clips[bank.IndexOf(SoundEffect.Gulp, v)].Samples, 0.08)).ToArray();
        Assert.True(gulps[0] > gulps[1] && gulps[1] > gulps[2], string.Join(", ", gulps));
    }

    [Fact]
    public void The_music_bed_loops_without_a_seam_and_sits_under_the_effects()
    {
        var music = SoundBank.Shared.Music;
        Assert.InRange(music.Length / (double)SoundBank.SampleRate, 4, 20);
        // Across the seam the signal moves no more than it does from one sample to the next inside.
        var biggestStep = 0f;
        for (var i = 1; i < music.Length; i++) biggestStep = Math.Max(biggestStep, Math.Abs(music[i] - music[i - 1]));
        Assert.True(Math.Abs(music[0] - music[^1]) <= biggestStep);
        Assert.True(music.Max(Math.Abs) <= 0.55f);
    }

    [Fact]
    public void A_wave_file_holds_the_samples_as_16_bit_mono()
    {
        var bytes = WaveFile.Encode([0f, 0.5f, -1f, 2f]);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal(SoundBank.SampleRate, BitConverter.ToInt32(bytes, 24));
        // Samples scale by 32767: 0.5 gives 16383.5 and rounds to 16384, -1 gives -32767, and 2 is
        // out of range and held at 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)));
    }
}
