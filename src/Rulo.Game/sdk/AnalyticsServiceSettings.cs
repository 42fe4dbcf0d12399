using System.Text.RegularExpressions;
using Orvane;

namespace Rulo.Sdk;

/// <summary>
/// Settings of the analytics service stand-ins: the size past which a service's file is rotated to
/// one ".1" copy, and the attribution service's milestone tokens (six lower-case letters or digits,
/// as the service hands them out). Read from the remote configuration at start
/// ("analytics_max_file_bytes", "attribution_token_level_10" .. "_50", "attribution_token_time_spent"),
/// or set directly by a test.
/// </summary>
public sealed partial class AnalyticsServiceSettings
{
    /// <summary>Placeholders of this build, one per milestone.</summary>
    public const string DefaultLevel10Token = "k3v9qa";
    public const string DefaultLevel20Token = "p7x2mf";
    public const string DefaultLevel30Token = "w4n8cd";
    public const string DefaultLevel40Token = "t1h6zr";
    public const string DefaultLevel50Token = "b5j0ye";
    public const string DefaultTimeSpentToken = "s8u3lg";

    /// <summary>A file reaching this many bytes moves to its ".1" copy (the older copy goes) and starts again.</summary>
    public long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    public string Level10Token { get; set; } = DefaultLevel10Token;
    public string Level20Token { get; set; } = DefaultLevel20Token;
    public string Level30Token { get; set; } = DefaultLevel30Token;
    public string Level40Token { get; set; } = DefaultLevel40Token;
    public string Level50Token { get; set; } = DefaultLevel50Token;
    public string TimeSpentToken { get; set; } = DefaultTimeSpentToken;

    /// <summary>The milestone token of a started level 10, 20, 30, 40 or 50; null for any other level.</summary>
    public string? LevelToken(int levelId) => levelId switch
    {
        10 => Level10Token,
        20 => Level20Token,
        30 => Level30Token,
        40 => Level40Token,
        50 => Level50Token,
        _ => null,
    };

    /// <summary>The settings a remote configuration publishes, over the defaults; a malformed token keeps its default.</summary>
    public static AnalyticsServiceSettings FromRemoteConfig(OrvaneRemoteConfig remote)
    {
        var s = new AnalyticsServiceSettings();
        s.MaxFileBytes = Math.Max(4096, remote.GetLong("analytics_max_file_bytes", s.MaxFileBytes));
        s.Level10Token = Token(remote, "attribution_token_level_10", s.Level10Token);
        s.Level20Token = Token(remote, "attribution_token_level_20", s.Level20Token);
        s.Level30Token = Token(remote, "attribution_token_level_30", s.Level30Token);
        s.Level40Token = Token(remote, "attribution_token_level_40", s.Level40Token);
        s.Level50Token = Token(remote, "attribution_token_level_50", s.Level50Token);
        s.TimeSpentToken = Token(remote, "attribution_token_time_spent", s.TimeSpentToken);
        return s;
    }

    public static bool IsToken(string? text) => text != null && TokenPattern().IsMatch(text);

    private static string Token(OrvaneRemoteConfig remote, string key, string fallback)
    {
        var value = remote.GetString(key, fallback);
        return IsToken(value) ? value : fallback;
    }

    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex TokenPattern();
}
