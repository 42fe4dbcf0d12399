namespace Rulo.Game.Tests.Sdk;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class AnalyticsFolder : IDisposable
{
    public AnalyticsFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rulo-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Rulo.Sdk.AnalyticsJournal.Close();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
