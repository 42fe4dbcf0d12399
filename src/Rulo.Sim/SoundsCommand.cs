using System.CommandLine;
using StudioTavik;

namespace Rulo.Sim;

/// <summary><c>sounds --out DIR</c>: writes every effect, in each of its variants, and the music bed as WAV files for listening.</summary>
public static class SoundsCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var dir = SimOptions.Text("--out", "DIR", "the folder the WAV files are written to", "--out needs a folder");
        dir.Required = true;
        SimCommandLine.Add(command, dir);
        command.SetAction(r => Run(r.GetValue(dir)!, output));
    }

    public static int Run(string dir, TextWriter output)
    {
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
