using System.Text.Json;
using System.Text.Json.Serialization;
using Rulo.Engine;
using StudioTavik;

namespace Orvane;

/// <summary>
/// The game's credentials for the maker's backend and the addresses of its web services: the
/// "OrvaneSettings" resource, read from <c>OrvaneSettings.json</c> in the data folder or the file
/// the host names (<see cref="ResourcePath"/>). Without the file the id and the secret are empty and
/// the addresses are the ones of the fake backend on this machine.
/// <para>The secret only signs request bodies (<see cref="OrvaneSigning"/>). It never appears in a log
/// line or in <see cref="ToString"/>; a file that other users of the machine can read gets a warning
/// that names the file, never its contents.</para>
/// </summary>
public sealed class OrvaneSettings
{
    public const string ResourceName = "OrvaneSettings";
    public const string FileName = ResourceName + ".json";
    public const string LocalBackend = "http://127.0.0.1:8787";

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Where the resource is looked for; set by the host (data folder or its command line), none in a test.</summary>
    public static string? ResourcePath { get; set; }

    public string GameID { get; init; } = "";

    [JsonPropertyName("GameSecret")]
    public string GameSecret { get; init; } = "";

    /// <summary>The backend's root; the name check is its path "/v2/user/pf".</summary>
    public string BackendAddress { get; init; } = LocalBackend;

    public string ConnectionCheckAddress { get; init; } = LocalBackend + "/generate_204";

    public string TimeServiceAddress { get; init; } = LocalBackend + "/v2/time";

    /// <summary>Seconds a request may take before it ends as a network error.</summary>
    public float RequestTimeoutSeconds { get; init; } = WebRequest.DefaultTimeoutSeconds;

    /// <summary>Longest answer body accepted, in bytes; a longer one ends as a network error.</summary>
    public int MaxResponseBytes { get; init; } = WebRequest.DefaultMaxResponseBytes;

    /// <summary>Every value at its default: empty credentials, the local addresses.</summary>
    public static OrvaneSettings Defaults { get; } = new();

    [ResetForNewGame]
    internal static void ResetForTests() => ResourcePath = null;

    /// <summary>The resource at <see cref="ResourcePath"/>, or none when there is no path or no file there.</summary>
    public static OrvaneSettings? LoadResource(Log? log) => ResourcePath == null ? null : Load(ResourcePath, log);

    /// <summary>
    /// Reads a settings file. A missing file is none, silently; a damaged one is none with one warning;
    /// a bad time-out or size cap keeps its default with a warning.
    /// </summary>
    public static OrvaneSettings? Load(string path, Log? log)
    {
        if (!File.Exists(path)) return null;
        WarnIfReadableByOthers(path, log);
        OrvaneSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<OrvaneSettings>(File.ReadAllText(path), ReadOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The message of a parse error names a position, never the text, so no value leaks here.
            log?.Warning($"OrvaneSettings: could not read {path} ({e.GetType().Name}); the game id and secret stay empty.");
            return null;
        }
        if (read == null)
        {
            log?.Warning($"OrvaneSettings: {path} holds no settings; the game id and secret stay empty.");
            return null;
        }
        var timeout = read.RequestTimeoutSeconds;
        if (!(timeout > 0f) || timeout > 300f)
        {
            log?.Warning($"OrvaneSettings: RequestTimeoutSeconds in {path} must be between 0 and 300; using {WebRequest.DefaultTimeoutSeconds}.");
            timeout = WebRequest.DefaultTimeoutSeconds;
        }
        var cap = read.MaxResponseBytes;
        if (cap <= 0)
        {
            log?.Warning($"OrvaneSettings: MaxResponseBytes in {path} must be positive; using {WebRequest.DefaultMaxResponseBytes}.");
            cap = WebRequest.DefaultMaxResponseBytes;
        }
        return new OrvaneSettings
        {
            GameID = read.GameID ?? "",
            GameSecret = read.GameSecret ?? "",
            BackendAddress = read.BackendAddress ?? LocalBackend,
            ConnectionCheckAddress = read.ConnectionCheckAddress ?? Defaults.ConnectionCheckAddress,
            TimeServiceAddress = read.TimeServiceAddress ?? Defaults.TimeServiceAddress,
            RequestTimeoutSeconds = timeout,
            MaxResponseBytes = cap,
        };
    }

    private static void WarnIfReadableByOthers(string path, Log? log)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                log?.Warning($"OrvaneSettings: {path} can be read by other users of this machine and holds the game's secret; make it readable by its owner only (chmod 600).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reading the file below reports what is wrong with it.
        }
    }

    /// <summary>The id and the addresses; the secret only as set or empty.</summary>
    public override string ToString()
        => $"OrvaneSettings {{ GameID = {GameID}, GameSecret = {(GameSecret.Length == 0 ? "(empty)" : "(set)")}, BackendAddress = {BackendAddress}, " +
           $"ConnectionCheckAddress = {ConnectionCheckAddress}, TimeServiceAddress = {TimeServiceAddress} }}";
}
