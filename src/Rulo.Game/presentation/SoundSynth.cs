/*
 * Builds each sound effect and the music bed as sample arrays, from fixed notes, sweeps and
 * filtered noise. SoundBank.Build asks Variants how many clips an effect has, calls Make for each,
 * and calls MusicBed once. Make picks a private recipe, which creates its own SynthBuffer, layers
 * tones and noise into it, and calls Finish last to get the samples. Bell and Note are shared
 * helpers that add several partials to a recipe's buffer. Recipes share only constant tables, so
 * they can run in any order.
 */
namespace StudioTavik;

/// <summary>
/// The recipes of the game's sounds, all in C major so they sit together: short and bright, each
/// with a soft attack and a fade to silence. Notes are MIDI numbers (60 = middle C).
/// </summary>
public static class SoundSynth
{
    /// <summary>The pick-up chime climbs the scale from C6 to the octave above.</summary>
    public const int PickupSteps = 8;

    /// <summary>The gulp is deeper for a bigger gain: small, medium, big.</summary>
    public const int GulpSizes = 3;

    /// <summary>
    /// Semitones above the root for each pick-up step. It needs PickupSteps entries, because the
    /// clamped step indexes it directly.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11, 12];
    /// <summary>
    /// Base note per gulp size, so it needs GulpSizes entries; a later entry is a lower note.
    /// </summary>
    private static readonly int[] GulpNotes = [67, 60, 55];
    /// <summary>
    /// Base level handed to Finish. Effects meant to be quieter scale it, down to 0.6 of it for the
    /// tick and click, and the music bed passes its own 0.5 instead.
    /// </summary>
    private const double Peak = 0.8;

    /// <summary>
    /// SoundBank lays clips out by this count and clamps variant indexes to it, and SoundManager
    /// counts an effect's busy voices over the same range. An effect that gains variants must be
    /// given its count here, or only variant 0 is built.
    /// </summary>
    public static int Variants(SoundEffect effect) => effect switch
    {
        SoundEffect.Pickup => PickupSteps,
        SoundEffect.Gulp => GulpSizes,
        _ => 1,
    };

    public static float[] Make(SoundEffect effect, int variant)
    {
        // Effects sit 131 apart and the highest variant adds only 49, so no two clips share a
        // seed. Thump, for example, mixes in 2 * 131 + 0 + 1 = 263. A fixed seed per clip keeps
        // the noise the same on each run.
        var seed = 0x9E3779B9u ^ (uint)((int)effect * 131 + variant * 7 + 1);
        // Click has no case of its own and takes the default, so an effect added to the enum
        // without a recipe here will also sound as a click.
        return effect switch
        {
            SoundEffect.Pickup => Pickup(variant),
            SoundEffect.Gulp => Gulp(variant),
            SoundEffect.Thump => Thump(seed),
            SoundEffect.GateGood => GateGood(),
            SoundEffect.GateBad => GateBad(),
            SoundEffect.Register => Register(seed),
            SoundEffect.Whoosh => Whoosh(seed),
            SoundEffect.Pop => Pop(seed),
            SoundEffect.Crunch => Crunch(seed, rich: false),
            SoundEffect.CaseCrunch => Crunch(seed, rich: true),
            SoundEffect.Coin => Coin(),
            SoundEffect.Shot => Shot(),
            SoundEffect.Thunk => Thunk(seed),
            SoundEffect.Win => Win(),
            SoundEffect.Lose => Lose(),
            SoundEffect.Tick => Tick(),
            SoundEffect.Upgrade => Upgrade(),
            _ => Click(seed),
        };
    }

    private static double Hz(double note) => SynthBuffer.Hz(note);

    /// <summary>A bell-like note: the fundamental with a quieter octave and twelfth that die sooner.</summary>
    private static void Bell(SynthBuffer b, double start, double length, double note, double gain, double decay)
    {
        var f = Hz(note);
        b.Tone(start, length, f, f, SynthWave.Sine, gain, 0.004, decay);
        b.Tone(start, length * 0.8, 2 * f, 2 * f, SynthWave.Sine, gain * 0.35, 0.003, decay * 0.5);
        b.Tone(start, length * 0.5, 3 * f, 3 * f, SynthWave.Sine, gain * 0.12, 0.003, decay * 0.3);
    }

    /// <summary>A soft, round note for melodies: a triangle with a sine an octave up.</summary>
    private static void Note(SynthBuffer b, double start, double length, double note, double gain, double decay, double droop = 1.0)
    {
        // The droop scales the end frequency of both partials, keeping them an octave apart as
        // they slide; 1.0 holds the pitch.
        var f = Hz(note);
        b.Tone(start, length, f, f * droop, SynthWave.Triangle, gain, 0.006, decay);
        b.Tone(start, length, 2 * f, 2 * f * droop, SynthWave.Sine, gain * 0.3, 0.006, decay * 0.6);
    }

    private static float[] Pickup(int step)
    {
        var b = new SynthBuffer(0.26);
        // Step 0 gives note 84, step 3 gives 84 + 5 = 89 and step 7 gives 96.
        Bell(b, 0, 0.26, 84 + Major[Math.Clamp(step, 0, PickupSteps - 1)], 1.0, 0.07);
        return b.Finish(Peak * 0.8);
    }

    private static float[] Gulp(int size)
    {
        size = Math.Clamp(size, 0, GulpSizes - 1);
        var f = Hz(GulpNotes[size]);
        // Bigger gulps are slower as well as lower: size 2 stretches times by 1.4, so the buffer
        // grows from 0.22 to 0.308 s.
        var stretch = 1 + 0.2 * size;
        var b = new SynthBuffer(0.22 * stretch);
        // Down into the throat, then a little bubble back up.
        b.Tone(0, 0.1 * stretch, f * 1.5, f * 0.7, SynthWave.Sine, 1.0, 0.012, 0.08);
        b.Tone(0, 0.1 * stretch, f * 0.75, f * 0.35, SynthWave.Triangle, 0.35, 0.012, 0.08);
        // Starts before the downward slide ends at 0.1 * stretch, so the two overlap, and ends at
        // 0.215 * stretch, just inside the buffer.
        b.Tone(0.075 * stretch, 0.14 * stretch, f * 0.8, f * 1.25, SynthWave.Sine, 0.7, 0.01, 0.05 * stretch);
        return b.Finish(Peak);
    }

    private static float[] Thump(uint seed)
    {
        var b = new SynthBuffer(0.36, seed);
        b.Tone(0, 0.36, Hz(48), Hz(36), SynthWave.Sine, 1.0, 0.004, 0.09);
        b.Tone(0, 0.2, Hz(60), Hz(43), SynthWave.Triangle, 0.3, 0.003, 0.05);
        b.Noise(0, 0.09, 2.5, NoiseFilter.LowPass, 600, 200, 0.002, 0.02);
        return b.Finish(Peak);
    }

    private static float[] GateGood()
    {
        var b = new SynthBuffer(0.4);
        Note(b, 0, 0.15, 72, 0.9, 0.08);
        // A fifth above the first note, entering 0.05 s before that one ends.
        Note(b, 0.1, 0.3, 79, 1.0, 0.12);
        return b.Finish(Peak);
    }

    private static float[] GateBad()
    {
        var b = new SynthBuffer(0.46);
        b.Tone(0, 0.17, Hz(64), Hz(63.7), SynthWave.SoftSquare, 0.8, 0.006, 0.1);
        // The buzz runs 1% sharp of the square, so the two beat against each other and sound
        // rough.
        b.Tone(0, 0.17, Hz(64) * 1.01, Hz(63.7) * 1.01, SynthWave.Buzz, 0.3, 0.006, 0.1);
        b.Tone(0.14, 0.32, Hz(60), Hz(59.3), SynthWave.SoftSquare, 0.8, 0.006, 0.12);
        b.Tone(0.14, 0.32, Hz(60) * 1.01, Hz(59.3) * 1.01, SynthWave.Buzz, 0.3, 0.006, 0.12);
        return b.Finish(Peak * 0.85);
    }

    private static float[] Register(uint seed)
    {
        var b = new SynthBuffer(0.7, seed);
        // The drawer's clack, then the bell struck twice.
        b.Noise(0, 0.04, 1.5, NoiseFilter.HighPass, 2500, 2500, 0.001, 0.01);
        b.Noise(0.005, 0.06, 2.0, NoiseFilter.BandPass, 900, 500, 0.002, 0.02, 0.5);
        Bell(b, 0.03, 0.65, 96, 0.8, 0.2);
        Bell(b, 0.11, 0.58, 100, 0.7, 0.2);
        // A partial at 2.76 times the note is not a whole multiple, which gives the bell a
        // metallic edge.
        b.Tone(0.03, 0.4, Hz(96) * 2.76, Hz(96) * 2.76, SynthWave.Sine, 0.12, 0.002, 0.06);
        return b.Finish(Peak * 0.85);
    }

    private static float[] Whoosh(uint seed)
    {
        var b = new SynthBuffer(0.5, seed);
        b.Noise(0, 0.5, 1.0, NoiseFilter.BandPass, 300, 3200, 0.2, 0.12, 0.35);
        return b.Finish(Peak * 0.8);
    }

    private static float[] Pop(uint seed)
    {
        var b = new SynthBuffer(0.1, seed);
        b.Tone(0, 0.09, 400, 1400, SynthWave.Sine, 1.0, 0.002, 0.025);
        b.Noise(0, 0.02, 0.4, NoiseFilter.HighPass, 3000, 3000, 0.001, 0.005);
        return b.Finish(Peak);
    }

    private static float[] Crunch(uint seed, bool rich)
    {
        var length = rich ? 0.55 : 0.32;
        var b = new SynthBuffer(length, seed);
        // A low thud under a spray of short filtered-noise grains.
        b.Tone(0, rich ? 0.4 : 0.26, rich ? 98 : 110, rich ? 41 : 50, SynthWave.Sine, 0.9, 0.003, rich ? 0.1 : 0.07);
        var grains = rich ? 12 : 7;
        var spread = rich ? 0.2 : 0.12;
        for (var i = 0; i < grains; i++)
        {
            // Grains start about 17 ms apart, each shifted by a random amount. Each lasts 50 ms,
            // so neighbours overlap into one crunch.
            var at = spread * i / grains + 0.01 * b.NextRandom();
            // The start, centre and gain draws come in this order; swapping them changes which
            // random value shapes what.
            var centre = 700 + 2600 * b.NextRandom();
            b.Noise(at, 0.05, 1.2 + 1.2 * b.NextRandom(), NoiseFilter.BandPass, centre, centre * 0.7, 0.002, 0.012, 0.6);
        }
        if (rich)
        {
            // A case also rings and spills a few coins.
            b.Tone(0, 0.45, Hz(72), Hz(72), SynthWave.Sine, 0.25, 0.003, 0.12);
            b.Tone(0, 0.3, Hz(72) * 2.4, Hz(72) * 2.4, SynthWave.Sine, 0.12, 0.003, 0.06);
            Bell(b, 0.12, 0.2, 91, 0.25, 0.05);
            Bell(b, 0.19, 0.2, 96, 0.22, 0.05);
            Bell(b, 0.27, 0.2, 100, 0.2, 0.05);
        }
        return b.Finish(Peak);
    }

    private static float[] Coin()
    {
        var b = new SynthBuffer(0.22);
        var f = Hz(100);
        b.Tone(0, 0.2, f, f, SynthWave.Sine, 0.8, 0.002, 0.05);
        b.Tone(0, 0.12, f * 2.76, f * 2.76, SynthWave.Sine, 0.25, 0.002, 0.025);
        b.Tone(0.045, 0.17, Hz(95), Hz(95), SynthWave.Sine, 0.5, 0.002, 0.045);
        return b.Finish(Peak * 0.7);
    }

    private static float[] Shot()
    {
        var b = new SynthBuffer(0.16);
        b.Tone(0, 0.15, Hz(91), Hz(72), SynthWave.Triangle, 0.9, 0.003, 0.05);
        // An octave below the triangle and falling by the same 19 semitones, so the interval holds
        // through the slide.
        b.Tone(0, 0.15, Hz(79), Hz(60), SynthWave.Sine, 0.4, 0.003, 0.05);
        return b.Finish(Peak * 0.7);
    }

    private static float[] Thunk(uint seed)
    {
        var b = new SynthBuffer(0.16, seed);
        b.Tone(0, 0.15, 220, 90, SynthWave.Sine, 1.0, 0.002, 0.04);
        b.Noise(0, 0.05, 1.5, NoiseFilter.LowPass, 1200, 500, 0.001, 0.01);
        return b.Finish(Peak);
    }

    private static float[] Win()
    {
        var b = new SynthBuffer(1.1);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++) Note(b, 0.1 * i, 0.2, run[i], 0.8, 0.1);
        // The closing C major chord enters at 0.42 s, under the run's last note, and ends at 1.1
        // s, exactly the buffer's length.
        foreach (var n in new[] { 72, 84, 88, 91 }) Note(b, 0.42, 0.68, n, 0.45, 0.25);
        return b.Finish(Peak);
    }

    private static float[] Lose()
    {
        var b = new SynthBuffer(1.15);
        int[] fall = [67, 64, 62];
        for (var i = 0; i < fall.Length; i++) Note(b, 0.18 * i, 0.24, fall[i], 0.8, 0.14);
        // Middle C sags by about a semitone (0.94 of its frequency) as it fades.
        Note(b, 0.54, 0.6, 60, 0.85, 0.25, droop: 0.94);
        return b.Finish(Peak * 0.85);
    }

    private static float[] Tick()
    {
        var b = new SynthBuffer(0.045);
        b.Tone(0, 0.045, Hz(91), Hz(91), SynthWave.Sine, 0.7, 0.002, 0.01);
        b.Tone(0, 0.03, Hz(103), Hz(103), SynthWave.Sine, 0.3, 0.001, 0.006);
        return b.Finish(Peak * 0.6);
    }

    private static float[] Upgrade()
    {
        var b = new SynthBuffer(0.62);
        int[] run = [72, 76, 79, 84, 88, 91];
        // The top note is held twice as long and decays more slowly, ending at 0.275 + 0.32 =
        // 0.595 s, within the 0.62 s buffer.
        for (var i = 0; i < run.Length; i++)
            Note(b, 0.055 * i, i == run.Length - 1 ? 0.32 : 0.16, run[i], 0.7, i == run.Length - 1 ? 0.12 : 0.07);
        return b.Finish(Peak);
    }

    private static float[] Click(uint seed)
    {
        var b = new SynthBuffer(0.045, seed);
        b.Tone(0, 0.04, 1250, 900, SynthWave.Sine, 0.8, 0.001, 0.008);
        b.Noise(0, 0.012, 0.5, NoiseFilter.HighPass, 2500, 2500, 0.0005, 0.003);
        return b.Finish(Peak * 0.6);
    }

    /// <summary>
    /// The music bed: four bars at 96 beats a minute over C, A minor, F and G, a bass on the strong
    /// beats, a soft held chord and a quiet plucked arpeggio; it loops without a seam.
    /// </summary>
    public static float[] MusicBed()
    {
        const double beat = 60.0 / 96.0;
        // Sixteen beats of 0.625 s make 10 s. The last pluck starts at 9.6875 s and lasts 0.45 s,
        // passing the end by about 0.14 s, so the buffer is made to wrap.
        var b = new SynthBuffer(16 * beat, wrap: true);
        int[][] chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];
        // One entry per half beat: 0 to 2 pick a chord note, and 3 means the root an octave
        // higher.
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 0, 1];
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            var at = bar * 4 * beat;
            b.Tone(at, 0.9 * beat, Hz(chord[0] - 12), Hz(chord[0] - 12), SynthWave.Triangle, 0.5, 0.01, 0.35);
            b.Tone(at + 2 * beat, 0.9 * beat, Hz(chord[0] - 12), Hz(chord[0] - 12), SynthWave.Triangle, 0.45, 0.01, 0.35);
            // Held for the whole bar with a slow 0.25 s attack, and quiet because three notes
            // sound together.
            foreach (var n in chord) b.Tone(at, 4 * beat, Hz(n + 12), Hz(n + 12), SynthWave.Sine, 0.09, 0.25, 0);
            for (var i = 0; i < 8; i++)
            {
                var step = arpeggio[i];
                // Chords have only three notes, so step 3 must not index them. In the C bar, steps
                // 0 to 3 give 72, 76, 79 and 84.
                var note = step == 3 ? chord[0] + 36 : chord[step] + 24;
                b.Tone(at + i * beat / 2, 0.45, Hz(note), Hz(note), SynthWave.Sine, 0.14, 0.004, 0.09);
            }
        }
        return b.Finish(0.5);
    }
}
