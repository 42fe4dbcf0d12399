namespace StudioTavik;

/// <summary>One synthesized sound: mono samples in [-1, 1] at <see cref="SoundBank.SampleRate"/>.</summary>
public sealed class SoundClip
{
    public SoundClip(SoundEffect effect, int variant, float[] samples)
    {
        Effect = effect;
        Variant = variant;
        Samples = samples;
    }

    public SoundEffect Effect { get; }
    public int Variant { get; }
    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)SoundBank.SampleRate;

    /// <summary>A file name for listening: the effect, and its variant where it has several.</summary>
    public string FileName(bool hasVariants) => hasVariants ? $"{Effect.ToString().ToLowerInvariant()}_{Variant}" : Effect.ToString().ToLowerInvariant();
}
