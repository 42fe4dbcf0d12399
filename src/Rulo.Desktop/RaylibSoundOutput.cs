using System.Runtime.InteropServices;
using Raylib_cs;
using StudioTavik;

namespace Rulo.Desktop;

/// <summary>
/// The window's sound: the bank's clips loaded as raylib sounds, each with aliases for its extra
/// voices (an alias shares the samples and plays on its own), and the music bed streamed as a looping
/// WAV held in pinned memory. Without an audio device it reports why, and the game stays silent.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    private Sound[] _voices = [];
    private int _voicesPerClip;
    private Music _music;
    private GCHandle _musicData;
    private bool _open;

    public bool Open(SoundBank bank, int voices, out string reason)
    {
        // raylib prints a warning of its own when there is no device; the game says it once, as information.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            reason = "no audio device";
            return false;
        }
        _voicesPerClip = voices;
        _voices = new Sound[bank.Clips.Count * voices];
        for (var c = 0; c < bank.Clips.Count; c++)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(bank.Clips[c].Samples));
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _voices[c * voices] = sound;
            for (var v = 1; v < voices; v++) _voices[c * voices + v] = Raylib.LoadSoundAlias(sound);
        }
        // The stream reads the bytes while it plays, so they stay pinned until it is unloaded.
        var bytes = WaveFile.Encode(bank.Music);
        _musicData = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        _music = Raylib.LoadMusicStreamFromMemory(type, (byte*)_musicData.AddrOfPinnedObject(), bytes.Length);
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, 0f);
        Raylib.PlayMusicStream(_music);
        _open = true;
        reason = "";
        return true;
    }

    public void Play(int clip, int voice, float volume, float pitch)
    {
        if (!_open) return;
        var sound = _voices[clip * _voicesPerClip + voice];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void StopAll()
    {
        if (!_open) return;
        foreach (var s in _voices) Raylib.StopSound(s);
    }

    public void SetMusicVolume(float volume)
    {
        if (_open) Raylib.SetMusicVolume(_music, volume);
    }

    public void Update()
    {
        if (_open) Raylib.UpdateMusicStream(_music);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _musicData.Free();
        for (var i = 0; i < _voices.Length; i++)
        {
            if (i % _voicesPerClip == 0) continue;
            Raylib.UnloadSoundAlias(_voices[i]);
        }
        for (var i = 0; i < _voices.Length; i += _voicesPerClip) Raylib.UnloadSound(_voices[i]);
        Raylib.CloseAudioDevice();
    }
}
