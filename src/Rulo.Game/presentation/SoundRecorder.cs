namespace StudioTavik;

/// <summary>
/// The headless host's sound output: it plays nothing and keeps what would have played, the latest
/// <see cref="Capacity"/> starts in a ring (so recording never allocates), with the music bed's volume
/// and how often everything was silenced.
/// </summary>
public sealed class SoundRecorder : ISoundOutput
{
    public const int Capacity = 512;

    private readonly PlayedSound[] _ring = new PlayedSound[Capacity];
    private SoundBank? _bank;
    private long _count;

    /// <summary>Every start since the output opened, including those the ring no longer holds.</summary>
    public long TotalPlayed => _count;

    public float MusicVolume { get; private set; }
    public int StopAllCount { get; private set; }
    public bool IsOpen => _bank != null;

    /// <summary>The real time a <see cref="Play"/> is stamped with; the sound manager sets it to the game's clock.</summary>
    public double Now { get; set; }

    /// <summary>The starts still held, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played
    {
        get
        {
            var n = (int)Math.Min(_count, Capacity);
            var list = new List<PlayedSound>(n);
            for (var i = _count - n; i < _count; i++) list.Add(_ring[i % Capacity]);
            return list;
        }
    }

    public bool Open(SoundBank bank, int voices, out string reason)
    {
        _bank = bank;
        reason = "";
        return true;
    }

    public void Play(int clip, int voice, float volume, float pitch)
    {
        if (_bank == null) return;
        var c = _bank.Clips[clip];
        _ring[_count % Capacity] = new PlayedSound(c.Effect, c.Variant, volume, pitch, Now);
        _count++;
    }

    public void StopAll() => StopAllCount++;

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void Update()
    {
    }

    public void Close() => _bank = null;

    /// <summary>Forgets what was recorded (the counts too), so a test reads only what follows.</summary>
    public void Clear()
    {
        _count = 0;
        StopAllCount = 0;
    }
}
