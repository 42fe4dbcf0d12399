using System.Globalization;
using System.Text.Json;

namespace Rulo.Desktop;

/// <summary>
/// The window's size and position as the player left it, kept in <see cref="FileName"/> in the data
/// folder and given back at the next start (unless the command line names a size). A missing or
/// damaged file, or one with a size no screen has, is no placement: the window opens at its default.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the host allows; a stored size below it is not given back.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    public const int MaxSide = 8192;

    public bool IsUsable => Width >= MinWidth && Height >= MinHeight && Width <= MaxSide && Height <= MaxSide
        && Math.Abs((long)X) <= MaxSide * 4L && Math.Abs((long)Y) <= MaxSide * 4L;

    /// <summary>The placement stored in <paramref name="dataDir"/>; null (with a warning for a damaged file) when there is none to use.</summary>
    public static WindowPlacement? Load(string dataDir, TextWriter? warnings = null)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            var p = new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32());
            if (p.IsUsable) return p;
            warnings?.WriteLine($"Rulo: the window placement in {path} is out of range; the window opens at its default size.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            warnings?.WriteLine($"Rulo: the window placement in {path} cannot be read ({e.Message}); the window opens at its default size.");
        }
        return null;
    }

    /// <summary>Writes the placement atomically (a temporary file renamed over the old one); a failure only warns.</summary>
    public void Save(string dataDir, TextWriter? warnings = null)
    {
        if (!IsUsable) return;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var inv = CultureInfo.InvariantCulture;
            var text = string.Format(inv, "{{\"x\": {0}, \"y\": {1}, \"width\": {2}, \"height\": {3}}}\n", X, Y, Width, Height);
            var temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings?.WriteLine($"Rulo: the window placement could not be kept in {path}: {e.Message}");
        }
    }
}
