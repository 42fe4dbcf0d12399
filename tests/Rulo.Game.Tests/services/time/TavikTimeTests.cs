/*
 * Checks TavikTime, which fetches the date from a web service, falls back to the device clock,
 * formats durations and runs timers by id, together with RemainingTimeText, which starts such a
 * timer for a text. The constructor replaces the web transport with canned answers, and Time gives
 * the component a fixed clock and zone, so results do not depend on the machine. Tests start a
 * fetch or a timer and then call Step, since completion and end callbacks come from later frames
 * and not from the starting call.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.TimeSystem;

namespace Rulo.Game.Tests.Services.Time;

public class TavikTimeTests : GameTest
{
    /// <summary>
    /// Noon also serves as a marker: in the fetch tests an hour of 12 means the device clock was
    /// used.
    /// </summary>
    private static readonly DateTime DeviceNow = new(2030, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    private readonly CannedTime _service = new();

    public TavikTimeTests()
    {
        World.Web.Transport = _service;
        // The invariant culture keeps the slashes and colons as written, whatever the machine's
        // regional settings are.
        _service.Date = DeviceNow.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Clock and zone are set before the first step, so no fetch can run with the machine's own
    /// values.
    /// </summary>
    private TavikTime Time()
    {
        var t = new GameObject(World, "Time").AddComponent<TavikTime>();
        t.UtcClock = () => DeviceNow;
        t.LocalTimeZone = TimeZoneInfo.Utc;
        return t;
    }

    private UIText Text(bool active = true)
    {
        var go = new GameObject(World, "Text");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<UIText>();
        go.SetActive(active);
        return text;
    }

    /// <summary>
    /// Two days and five hours are 190800 seconds. Right-to-left order applies from two days up,
    /// and one day keeps the normal order. A hook's text is cut at the underscore, so "saat_x"
    /// gives "saat", and blank text falls back to h and d. The rows with braces show that hook text
    /// is not used as a format string. A small negative value counts as zero.
    /// </summary>
    public static TheoryData<double, bool, string?, string?, string> Durations => new()
    {
        // seconds, right to left, hour hook, day hook, text
        { 3599, false, null, null, "59:59" },
        { 3600, false, null, null, "01:00:00" },
        { 5 * 3600 + 3 * 60 + 9, false, null, null, "05:03:09" },
        { 86400 + 3 * 3600, false, null, null, "1d : 3h" },
        { 86400 + 3 * 3600, true, null, null, "1d : 3h" },
        { 2 * 86400 + 5 * 3600, false, null, null, "2d : 5h" },
        { 2 * 86400 + 5 * 3600, true, null, null, "h5 : d 2" },
        { 2 * 86400 + 5 * 3600, false, "h_hour", "d_day", "2d : 5h" },
        { 2 * 86400 + 5 * 3600, false, "  ", "", "2d : 5h" },
        { 2 * 86400 + 5 * 3600, false, "saat_x", "gün", "2gün : 5saat" },
        { 2 * 86400 + 5 * 3600, false, "{h}", "d}{0", "2d}{0 : 5{h}" },
        { -0.3, false, null, null, "00:00" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void DisplayTime_writes_days_and_hours_or_a_clock(double seconds, bool rightToLeft, string? hourHook, string? dayHook, string expected)
    {
        TavikTime.OnIsRightToLeftLanguages = () => rightToLeft;
        if (hourHook != null) TavikTime.OnHourTextLocalization = () => hourHook;
        if (dayHook != null) TavikTime.OnDayTextLocalization = () => dayHook;
        var text = Text();
        Time().DisplayTime((float)seconds, text);
        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// The slash form is read as local time: 10:00 three hours east gives 7:00 UTC. The GMT form
    /// ignores the zone and stays at 10. The ISO form, a missing header and a status of 500 all end
    /// at hour 12, the device clock.
    /// </summary>
    public static TheoryData<int, string?, int, int> Fetches => new()
    {
        // status, "date" header, hours east of universal time of the local zone, expected hour (UTC) of NowDateTime
        { 200, "12/24/2026 10:00:00", 3, 7 },
        { 200, "Thu, 24 Dec 2026 10:00:00 GMT", 3, 10 },
        { 200, "2026-12-24T10:00:00Z", 3, 12 },
        { 200, null, 0, 12 },
        { 500, "12/24/2026 10:00:00", 0, 12 },
    };

    [Theory]
    [MemberData(nameof(Fetches))]
    public void The_fetch_reads_the_service_date_or_falls_back_to_the_device_clock(int status, string? header, int zoneHours, int expectedHour)
    {
        _service.Status = status;
        _service.Date = header;
        var time = Time();
        time.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test");
        var completed = 0;
        time.GetUniversalTime(() => completed++);
        // The canned answer is ready at once, but the result is still delivered by a later step.
        Assert.False(time.IsResultComplete);
        Step(2);

        Assert.True(time.IsResultComplete);
        Assert.Equal(1, completed);
        Assert.Equal(DateTimeKind.Utc, time.NowDateTime.Kind);
        Assert.Equal(expectedHour, time.NowDateTime.Hour);
        Assert.Equal(expectedHour != 12, time.IsFromTimeService);
        Assert.Empty(Log.Entries); // the fallback is silent
    }

    [Fact]
    public void Without_a_server_the_device_clock_is_used()
    {
        World.Web.Transport = new HttpWebTransport();
        var time = Time();
        // Port 0 asks the system for a free port. Stopping the listener again leaves an address
        // where nothing answers, so the connection is refused.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        time.TimeServiceAddress = $"http://127.0.0.1:{((System.Net.IPEndPoint)l.LocalEndpoint).Port}/v2/time";
        l.Stop();
        time.GetUniversalTime();
        // The refusal comes through real networking, so the wait is measured on the real clock
        // while Step lets the component take in the result.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!time.IsResultComplete && DateTime.UtcNow < deadline) { Step(); Thread.Sleep(1); }
        Assert.True(time.IsResultComplete);
        Assert.Equal(DeviceNow, time.NowDateTime);
    }

    [Fact]
    public void A_past_date_calls_back_right_after_the_fetch_and_starts_no_timer()
    {
        var time = Time();
        var ended = 0;
        var countdown = Text().GameObject.AddComponent<RemainingTimeText>();
        countdown.SetEndTime("past", "01/01/2020", new TavikAction() + (() => ended++));
        // Even a long-past date waits for the fetch, because only then is the current time known.
        Assert.Equal(0, ended);
        Step(2);
        Assert.Equal(1, ended);
        Assert.Equal(0, time.TimerCount);
        Step(120);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The first has no such day in February, the second has the wrong order, and the third lacks
    /// the leading zeros.
    /// </summary>
    [Theory]
    [InlineData("31/02/2031")]
    [InlineData("2031-01-01")]
    [InlineData("1/1/2031")]
    [InlineData("")]
    public void A_target_that_is_not_a_dd_MM_yyyy_date_starts_nothing(string target)
    {
        var time = Time();
        var ended = 0;
        var countdown = Text().GameObject.AddComponent<RemainingTimeText>();
        // An empty text means "use the date form"; the date left unset is long past, so it ends at once instead.
        countdown.SetEndTime("bad", target, new TavikAction() + (() => ended++));
        Step(60);
        Assert.Equal(0, time.TimerCount);
        Assert.Equal(target.Length == 0 ? 1 : 0, ended);
    }

    [Fact]
    public void A_countdown_runs_in_real_time_while_the_game_is_paused_writes_its_text_once_more_after_the_end_and_is_removed()
    {
        var time = Time();
        var text = Text();
        var ended = 0;
        var countdown = text.GameObject.AddComponent<RemainingTimeText>();
        countdown.SetEndTime("soon", DeviceNow.AddSeconds(3), new TavikAction() + (() => ended++));
        // Stopping game time shows that the countdown follows real time instead.
        World.Time.TimeScale = 0f;
        Step(2);
        Assert.Equal(1, time.TimerCount);
        Assert.False(countdown.IsTimePassed());
        // Taking a step as 1/60 second, 32 steps are about 0.53 seconds, which leaves about 2.47
        // of the 3 and shows as 00:02. The next 120 bring it to about 2.53 seconds, and 60 more
        // pass the end.
        Step(30);
        Assert.Equal("00:02", text.Text);
        Assert.InRange(countdown.GetRemainingTime().TotalSeconds, 2.0, 2.6);

        Step(120); // a little under the end
        Assert.Equal(0, ended);
        // Overwriting the text shows that the ending pass writes it again, and does not just leave
        // an earlier value.
        text.Text = "before the end";
        Step(60);
        Assert.Equal(1, ended);
        Assert.Equal("00:00", text.Text); // written in the pass that ended it
        Assert.Equal(0, time.TimerCount);
        Assert.True(countdown.IsTimePassed());
        Step(60);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_timer_ending_while_its_text_is_hidden_still_calls_back_and_leaves_the_text_alone()
    {
        var time = Time();
        var text = Text(active: false);
        var ended = 0;
        // TimeRemaining holds the moment of the end on the RealTime scale, not a length, which is
        // why the current RealTime is added.
        time.AddTimer(new RemainingTimeData { Id = "hidden", TimeRemaining = time.RealTime + 1f, TimeText = text, OnTimeEnded = () => ended++ });
        Step(120);
        Assert.Equal(1, ended);
        Assert.Equal("", text.Text);
        Assert.Equal(0, time.TimerCount);
    }

    [Fact]
    public void A_running_id_is_not_started_twice_and_a_throwing_end_callback_does_not_stop_the_others()
    {
        var time = Time();
        var calls = new List<string>();
        time.AddTimer(new RemainingTimeData { Id = "a", TimeRemaining = time.RealTime + 1f, OnTimeEnded = () => { calls.Add("a"); throw new InvalidOperationException("bad end"); } });
        // This second "a" is ignored. Had it replaced the first, the time left would be near 100
        // seconds and a timer would remain after the 120 steps.
        time.AddTimer(new RemainingTimeData { Id = "a", TimeRemaining = time.RealTime + 100f, OnTimeEnded = () => calls.Add("a2") });
        time.AddTimer(new RemainingTimeData { Id = "b", TimeRemaining = time.RealTime + 1f, OnTimeEnded = () => calls.Add("b") });
        Assert.InRange(time.GetRemainingTime("a").TotalSeconds, 0.5, 1.0);
        Step(120);
        // Timer "b" ends although the callback of "a" threw before it, and the ended timer is
        // removed in spite of the exception.
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Equal(0, time.TimerCount);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad end", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_id_warns_Not_Valid_TimerId_and_has_no_time_left()
    {
        TavikLogger.ActivateDevelopmentLogs(true);
        var time = Time();
        // An unknown id gives zero and does not throw, so the log message is what tells a wrong id
        // from a finished countdown.
        Assert.Equal(TimeSpan.Zero, time.GetRemainingTime("nope"));
        Assert.Contains(Log.Entries, e => e.Message.Contains("Not Valid TimerId!", StringComparison.Ordinal));
    }
}
