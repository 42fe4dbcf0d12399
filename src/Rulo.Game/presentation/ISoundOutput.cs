namespace StudioTavik;

/// <summary>
/// Where the game's sounds go: the window's audio device, or a recorder in a headless run. The sound
/// manager decides what plays and when; an output only plays it.
/// </summary>
public interface ISoundOutput
{
    /// <summary>
    /// Makes the bank's clips playable with <paramref name="voices"/> voices each and starts the music
    /// bed looping at volume 0. Returns false, with a reason, when there is nothing to play on; the
    /// game then runs silent.
    /// </summary>
    bool Open(SoundBank bank, int voices, out string reason);

    /// <summary>Starts clip <paramref name="clip"/> on its voice <paramref name="voice"/>, cutting what that voice played.</summary>
    void Play(int clip, int voice, float volume, float pitch);

    /// <summary>Silences every effect playing now.</summary>
    void StopAll();

    void SetMusicVolume(float volume);

    /// <summary>Called every frame, to keep the music bed streaming.</summary>
    void Update();

    void Close();
}
