namespace StudioTavik;

/// <summary>Mono 16-bit PCM WAV: for listening to the effects, and for handing the music bed to a player as a stream.</summary>
public static class WaveFile
{
    /// <summary>Samples in [-1, 1] as 16-bit integers (clipped, rounded).</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public static byte[] Encode(float[] samples, int sampleRate = SoundBank.SampleRate)
    {
        var pcm = ToPcm16(samples);
        using var stream = new MemoryStream(44 + pcm.Length * 2);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + pcm.Length * 2);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(pcm.Length * 2);
            foreach (var s in pcm) w.Write(s);
        }
        return stream.ToArray();
    }
}
