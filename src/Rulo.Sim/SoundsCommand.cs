using StudioTavik;

namespace Rulo.Sim;

/// <summary><c>sounds --out DIR</c>: writes every effect, in each of its variants, and the music bed as WAV files for listening.</summary>
public static class SoundsCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        string? dir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) dir = args[++i];
            else
            {
                Console.Error.WriteLine($"sounds: unknown or incomplete option '{args[i]}'; usage: sounds --out DIR");
                return 2;
            }
        }
        if (string.IsNullOrWhiteSpace(dir))
        {
            Console.Error.WriteLine("sounds: --out DIR is required");
            return 2;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var bank = SoundBank.Build();
            foreach (var clip in bank.Clips)
            {
                var name = clip.FileName(SoundSynth.Variants(clip.Effect) > 1) + ".wav";
                File.WriteAllBytes(Path.Combine(dir, name), WaveFile.Encode(clip.Samples));
                output.WriteLine($"{name} {clip.Seconds * 1000:F0} ms");
            }
            File.WriteAllBytes(Path.Combine(dir, "music_bed.wav"), WaveFile.Encode(bank.Music));
            output.WriteLine($"music_bed.wav {bank.Music.Length * 1000.0 / SoundBank.SampleRate:F0} ms (loops)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sounds: cannot write to {dir}: {e.Message}");
            return 1;
        }
    }
}
