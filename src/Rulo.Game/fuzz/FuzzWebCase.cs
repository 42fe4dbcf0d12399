using System.Diagnostics;
using Rulo.Engine;
using StudioTavik.Data;
using StudioTavik.TimeSystem;
using StudioTavik.WebConnection;

namespace StudioTavik.Fuzzing;

/// <summary>
/// The web kind's cases: one world whose web requests go to a <see cref="FuzzWebTransport"/>, with the
/// web client (<see cref="TavikWebConnection"/>) and the time service (<see cref="TavikTime"/>) in it.
/// Each case's answer goes to a GET, a POST, the connectivity check, the name check and the time fetch,
/// and the case checks that every request ended in exactly one callback, that no callback failed or
/// error was logged, that no frame was slow, and the documented fallbacks: the result follows the
/// status (a 200 that is not the record is a failed answer), a failed answer means the name is not
/// allowed, the connectivity check answers whether a status below 400 came, and a date the service's
/// form and the web's form cannot read leaves the device clock. An answer the client refused must
/// have left its log line.
/// </summary>
public sealed class FuzzWebCase
{
    private const string GetAddress = "http://127.0.0.1:8787/v2/fuzz";
    private const int Frames = 4;

    /// <summary>The device clock of the cases: far from every date an answer states.</summary>
    public static readonly DateTime DeviceClock = new(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private static readonly TimeZoneInfo[] Zones =
    [
        TimeZoneInfo.CreateCustomTimeZone("Fuzz/East", TimeSpan.FromHours(3), "Fuzz/East", "Fuzz/East"),
        TimeZoneInfo.CreateCustomTimeZone("Fuzz/West", TimeSpan.FromHours(-5), "Fuzz/West", "Fuzz/West"),
        // Clocks move on the last Sundays of March and October, so some local times are skipped or repeated.
        TimeZoneInfo.CreateCustomTimeZone("Fuzz/Summer", TimeSpan.FromHours(1), "Fuzz/Summer", "Fuzz", "Fuzz summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]),
    ];

    private readonly World _world = new(1);
    private readonly FuzzWebTransport _transport = new();
    private readonly TavikWebConnection _web;
    private readonly TavikTime _time;

    public FuzzWebCase()
    {
        GameWorld.Use(_world);
        // The client's status lines are development logs: a refused answer must show in them.
        TavikLogger.ActivateDevelopmentLogs(true);
        _world.Web.Transport = _transport;
        _web = new GameObject(_world, "Web").AddComponent<TavikWebConnection>();
        _web.Initialize();
        _time = new GameObject(_world, "Time").AddComponent<TavikTime>();
        _time.UtcClock = static () => DeviceClock;
    }

    public void Run(byte[] input, FuzzOutcome outcome)
    {
        GameWorld.Use(_world);
        TavikLogger.ActivateDevelopmentLogs(true);
        var log = _world.Log;
        log.Clear();
        _transport.Answer = input;
        var answer = FuzzWebAnswer.Read(input);
        var zone = Zones[input.Length % Zones.Length];
        _time.LocalTimeZone = zone;
        var sent = _transport.Requests;

        var gets = new List<(ResponseResult Result, CheckNameResponse? Value)>();
        var posts = new List<(ResponseResult Result, CheckNameResponse? Value)>();
        var checks = new List<bool>();
        var allowed = new List<bool>();
        var online = new List<bool>();
        var fetched = 0;
        Timed(outcome, () =>
        {
            _web.GetRequest<CheckNameResponse>(GetAddress, (r, v) => gets.Add((r, v)));
            _web.PostRequest<CheckNameResponse>(_web.CheckNameAddress, new CheckNameRequest { username = "fuzz", lang = "en" }, (r, v) => posts.Add((r, v)));
            _web.CheckInternetConnection(checks.Add);
            _web.CheckNameRequest("fuzz", allowed.Add, online.Add);
            _time.GetUniversalTime(() => fetched++);
        });
        for (var i = 0; i < Frames; i++) Timed(outcome, () => _world.Tick(1f / 60f));

        string? fault = null;
        void Fault(string what) => fault ??= what;

        if (_transport.Requests - sent != 5) Fault((_transport.Requests - sent) + " requests sent for 5 asked");
        if (_world.Web.InFlight != 0) Fault(_world.Web.InFlight + " requests never handed back");
        if (gets.Count != 1 || posts.Count != 1 || checks.Count != 1 || allowed.Count != 1 || online.Count != 1 || fetched != 1)
            Fault($"callbacks: get {gets.Count}, post {posts.Count}, check {checks.Count}, name {allowed.Count}/{online.Count}, time {fetched}; each must be 1");
        if (log.ErrorCount > 0) Fault("error logged: " + log.Entries.First(e => e.Level == LogLevel.Error).Message);
        if (fault == null)
        {
            var (result, value) = gets[0];
            var expected = Expected(answer);
            if (expected != null ? result != expected : result is not (ResponseResult.Success or ResponseResult.Fail))
                Fault($"status {answer.StatusCode} ({answer.Result}) answered {result}");
            if (posts[0].Result != result) Fault($"GET answered {result}, POST {posts[0].Result}");
            if (result == ResponseResult.Success && value == null) Fault("a success without its record");
            if (answer.StatusCode == 200 && !answer.IsNetworkError && IsSeedBody(answer.Body) && result != ResponseResult.Success) Fault("a valid answer was refused");
            if (allowed[0] != (result == ResponseResult.Success && value?.allowed == true)) Fault($"name allowed {allowed[0]} on {result}");
            if (online[0] != (result is ResponseResult.Success or ResponseResult.BadRequest or ResponseResult.InternalServerError)) Fault($"connection {online[0]} on {result}");
            if (checks[0] != (answer.Result == WebResult.Success)) Fault($"connectivity {checks[0]} on {answer.Result} {answer.StatusCode}");
            Time(answer, zone, Fault);
            outcome.Rejected = result != ResponseResult.Success || !_time.IsFromTimeService;
            // Each of the three requests the client refused says so (the time fetch falls back silently).
            if (result != ResponseResult.Success && log.Entries.Count(e => IsClientLine(e.Message)) < 3) outcome.Unlogged = true;
        }
        if (fault != null) outcome.Crash = fault;
    }

    private void Time(WebResponse answer, TimeZoneInfo zone, Action<string> fault)
    {
        if (!_time.IsResultComplete) fault("the time fetch did not complete");
        var header = answer.GetHeader("date");
        if (!_time.IsFromTimeService)
        {
            if (_time.NowDateTime != DeviceClock || _time.NowDateTime.Kind != DateTimeKind.Utc) fault("a refused date left " + _time.NowDateTime.ToString("o") + ", not the device clock");
            if (answer.Result == WebResult.Success && (header == FuzzWebAnswer.ServiceDate || header == FuzzWebAnswer.HttpDate)) fault("a valid date '" + header + "' was refused");
            return;
        }
        if (answer.Result != WebResult.Success || header == null) fault("a time taken from an answer with no date");
        if (_time.NowDateTime.Kind != DateTimeKind.Utc) fault("a fetched time that is not universal");
        var stated = new DateTime(2026, 12, 24, 10, 30, 0);
        if (header == FuzzWebAnswer.ServiceDate && _time.NowDateTime != TimeZoneInfo.ConvertTimeToUtc(stated, zone)) fault("the service's date read as " + _time.NowDateTime.ToString("o"));
        if (header == FuzzWebAnswer.HttpDate && _time.NowDateTime != DateTime.SpecifyKind(stated, DateTimeKind.Utc)) fault("a web date read as " + _time.NowDateTime.ToString("o"));
    }

    /// <summary>The result a status maps to; none for a 200, which is a success only when its body is the record.</summary>
    private static ResponseResult? Expected(WebResponse answer) => answer.IsNetworkError ? ResponseResult.Fail : answer.StatusCode switch
    {
        200 => null,
        400 => ResponseResult.BadRequest,
        404 => ResponseResult.NotFound,
        500 => ResponseResult.InternalServerError,
        _ => ResponseResult.Fail,
    };

    private static bool IsSeedBody(byte[] body) => body.AsSpan().SequenceEqual("{\"allowed\": true}"u8);

    private static bool IsClientLine(string line) =>
        line.Contains("WebConnection: ", StringComparison.Ordinal) || line.Contains("Web Connection ", StringComparison.Ordinal);

    private static void Timed(FuzzOutcome outcome, Action step)
    {
        var started = Stopwatch.GetTimestamp();
        step();
        if (Stopwatch.GetElapsedTime(started).TotalSeconds > FuzzHarness.SlowSeconds) outcome.Slow = true;
    }
}
