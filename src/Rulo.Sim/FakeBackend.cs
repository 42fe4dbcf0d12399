using System.Globalization;
using System.Text.Json;
using Orvane;

namespace Rulo.Sim;

/// <summary>
/// The maker's backend as the web client expects it, for people trying the client on this machine:
/// the time service ("/v2/time", the current local time in its "date" header as "MM/dd/yyyy HH:mm:ss"),
/// the name check ("/v2/user/pf": checks the "GameID" header and the body's signature against the
/// settings, answers 400 with an error body when either is wrong, else {"allowed": ...}) and a
/// connectivity page ("/generate_204"). Names in <see cref="RefusedNames"/> and blank names are refused.
/// </summary>
public sealed class FakeBackend
{
    public static readonly string[] RefusedNames = ["admin", "administrator", "root", "moderator", "system", "support"];

    private readonly OrvaneSettings _settings;
    private readonly Func<DateTime> _utcNow;
    private readonly TimeZoneInfo _zone;

    public FakeBackend(OrvaneSettings settings, Func<DateTime>? utcNow = null, TimeZoneInfo? zone = null)
    {
        _settings = settings;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _zone = zone ?? TimeZoneInfo.Local;
    }

    /// <summary>Called with one line per request answered ("POST /v2/user/pf -> 200"); never given a header's value.</summary>
    public Action<string>? Trace { get; set; }

    public LoopbackHttpServer.Response Handle(LoopbackHttpServer.Request request)
    {
        var response = Answer(request);
        Trace?.Invoke($"{request.Method} {request.Path} -> {response.Status}");
        return response;
    }

    private LoopbackHttpServer.Response Answer(LoopbackHttpServer.Request request)
    {
        switch (request.Method, request.Path)
        {
            case ("GET", "/v2/time"):
                var local = TimeZoneInfo.ConvertTimeFromUtc(_utcNow(), _zone);
                return new LoopbackHttpServer.Response(200, "", [new("date", local.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture))]);
            case ("GET", "/generate_204"):
                return new LoopbackHttpServer.Response(204);
            case ("POST", "/v2/user/pf"):
                return CheckName(request);
            case ("GET", "/"):
                return new LoopbackHttpServer.Response(200, "Rulo fake backend: /v2/time, /v2/user/pf, /generate_204\n", [new("Content-Type", "text/plain")]);
            default:
                return LoopbackHttpServer.Response.Json(404, "{\"error\":\"not found\"}");
        }
    }

    private LoopbackHttpServer.Response CheckName(LoopbackHttpServer.Request request)
    {
        if (!string.Equals(request.Header("GameID") ?? "", _settings.GameID, StringComparison.Ordinal))
            return LoopbackHttpServer.Response.Json(400, "{\"error\":\"unknown GameID\"}");
        if (!OrvaneSigning.Verify(request.Body, _settings.GameSecret, request.Header("Authorization")))
            return LoopbackHttpServer.Response.Json(400, "{\"error\":\"bad signature\"}");
        string? username;
        try
        {
            using var outer = JsonDocument.Parse(request.Body);
            var data = outer.RootElement.GetProperty("data").GetString() ?? "";
            using var inner = JsonDocument.Parse(data);
            username = inner.RootElement.GetProperty("username").GetString();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return LoopbackHttpServer.Response.Json(400, "{\"error\":\"malformed request\"}");
        }
        var allowed = IsAllowed(username);
        return LoopbackHttpServer.Response.Json(200, allowed ? "{\"allowed\":true}" : "{\"allowed\":false}");
    }

    public static bool IsAllowed(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        var trimmed = name.Trim();
        foreach (var refused in RefusedNames)
            if (string.Equals(trimmed, refused, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
