namespace StudioTavik;

/// <summary>
/// Every effect, in every variant, and the music bed, synthesized once. The samples depend on nothing
/// but their recipes, so one bank serves every game in the process (<see cref="Shared"/>).
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<SoundBank> SharedBank = new(Build);
    private readonly int[] _first;

    private SoundBank(List<SoundClip> clips, int[] first, float[] music)
    {
        Clips = clips;
        _first = first;
        Music = music;
    }

    public static SoundBank Shared => SharedBank.Value;

    public static IReadOnlyList<SoundEffect> Effects { get; } = Enum.GetValues<SoundEffect>();

    /// <summary>Every clip: the effects in order, each in its variants.</summary>
    public IReadOnlyList<SoundClip> Clips { get; }

    /// <summary>The looping music bed.</summary>
    public float[] Music { get; }

    /// <summary>Index in <see cref="Clips"/> of an effect's variant (clamped to the variants it has).</summary>
    public int IndexOf(SoundEffect effect, int variant = 0)
        => _first[(int)effect] + Math.Clamp(variant, 0, SoundSynth.Variants(effect) - 1);

    public static SoundBank Build()
    {
        var clips = new List<SoundClip>();
        var first = new int[Effects.Count];
        foreach (var effect in Effects)
        {
            first[(int)effect] = clips.Count;
            for (var v = 0; v < SoundSynth.Variants(effect); v++) clips.Add(new SoundClip(effect, v, SoundSynth.Make(effect, v)));
        }
        return new SoundBank(clips, first, SoundSynth.MusicBed());
    }
}
