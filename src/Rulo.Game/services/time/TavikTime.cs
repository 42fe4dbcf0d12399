using System.Globalization;
using Orvane;
using Rulo.Engine;

namespace StudioTavik.TimeSystem;

/// <summary>
/// The toolkit's countdown service: holds the running timers, writes their texts twice a second of
/// real time (so they run on while the game is paused) and fetches the current universal time from
/// the time service. The service's "date" header is read as "MM/dd/yyyy HH:mm:ss", local time; a
/// standard HTTP date (what any web server sends in that header) is read as the universal time it
/// states; anything else, or no answer, falls back to the device clock without a message.
/// The device clock (<see cref="UtcClock"/>) and the local time zone (<see cref="LocalTimeZone"/>)
/// can be replaced. A timer id that is already running is refused; an end callback that throws is
/// logged and the other timers go on. Fires no events; <see cref="RemainingTimeText"/> uses it.
/// </summary>
public sealed class TavikTime : Behaviour
{
    public const string ServiceDateFormat = "MM/dd/yyyy HH:mm:ss";
    public const float RefreshSeconds = 0.5f;

    private readonly List<RemainingTimeData> _pass = new();
    private Dictionary<string, RemainingTimeData> _remainingTimeDataCluster = new(StringComparer.Ordinal);
    private List<string> _endedTimerIdList = new();
    private string _dayStr = "d";
    private string _hourStr = "h";
    private readonly string _dayLocStr = "d_day";
    private readonly string _hourLocStr = "h_hour";
    private ScheduledTask? _refresh;

    public static TavikTime? Instance { get; private set; }

    /// <summary>Asked whether the current language is written right to left; absent means no.</summary>
    public static Func<bool>? OnIsRightToLeftLanguages { get; set; }

    /// <summary>Supplies the localised hour label ("h_hour" when untranslated).</summary>
    public static Func<string>? OnHourTextLocalization { get; set; }

    /// <summary>Supplies the localised day label ("d_day" when untranslated).</summary>
    public static Func<string>? OnDayTextLocalization { get; set; }

    /// <summary>The last fetched current time, universal.</summary>
    public DateTime NowDateTime { get; private set; }

    /// <summary>False while a fetch of the current time is on its way.</summary>
    public bool IsResultComplete { get; private set; }

    /// <summary>True when the last fetch took its time from the service, false when from the device clock.</summary>
    public bool IsFromTimeService { get; private set; }

    /// <summary>The device clock, in universal time.</summary>
    public Func<DateTime> UtcClock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The zone the service's "MM/dd/yyyy HH:mm:ss" time is read in.</summary>
    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Local;

    public string TimeServiceAddress { get; set; } = OrvaneSettings.Defaults.TimeServiceAddress;
    public float TimeoutSeconds { get; set; } = WebRequest.DefaultTimeoutSeconds;
    public int MaxResponseBytes { get; set; } = WebRequest.DefaultMaxResponseBytes;

    public int TimerCount => _remainingTimeDataCluster.Count;

    [ResetForNewGame]
    internal static void ResetForTests()
    {
        Instance = null;
        OnIsRightToLeftLanguages = null;
        OnHourTextLocalization = null;
        OnDayTextLocalization = null;
    }

    /// <summary>Real seconds since start, the clock timers end on.</summary>
    public float RealTime => (float)World.Time.UnscaledTime;

    protected override void Awake()
    {
        Instance = this;
        _remainingTimeDataCluster = new Dictionary<string, RemainingTimeData>(StringComparer.Ordinal);
        _endedTimerIdList = new List<string>();
        var settings = OrvaneSettings.LoadResource(null);
        if (settings != null)
        {
            TimeServiceAddress = settings.TimeServiceAddress;
            TimeoutSeconds = settings.RequestTimeoutSeconds;
            MaxResponseBytes = settings.MaxResponseBytes;
        }
        _refresh = World.Scheduler.StartRoutine(RefreshRoutine());
    }

    protected override void OnDestroy()
    {
        _refresh?.Cancel();
        if (Instance == this) Instance = null;
    }

    public void GetUniversalTime(Action? OnComplete = null)
    {
        IsResultComplete = false;
        var request = WebRequest.Get(TimeServiceAddress);
        request.TimeoutSeconds = TimeoutSeconds;
        request.MaxResponseBytes = MaxResponseBytes;
        World.Web.Send(request, response =>
        {
            var fetched = ReadServiceTime(response);
            IsFromTimeService = fetched != null;
            NowDateTime = fetched ?? DateTime.SpecifyKind(UtcClock(), DateTimeKind.Utc);
            IsResultComplete = true;
            OnComplete?.Invoke();
        });
    }

    /// <summary>The universal time the service's "date" header states, or none when it states none.</summary>
    public DateTime? ReadServiceTime(WebResponse response)
    {
        if (response.Result != WebResult.Success) return null;
        var header = response.GetHeader("date");
        if (header == null) return null;
        if (DateTime.TryParseExact(header, ServiceDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            try
            {
                return TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), LocalTimeZone);
            }
            catch (ArgumentException)
            {
                return null; // a local time the zone skips (the hour a clock moves forward)
            }
        }
        if (DateTime.TryParseExact(header.Trim(), "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var http))
            return DateTime.SpecifyKind(http, DateTimeKind.Utc);
        return null;
    }

    /// <summary>Starts a timer under its id; refused (the running one goes on) while that id runs.</summary>
    public void AddTimer(RemainingTimeData timeData)
    {
        ArgumentNullException.ThrowIfNull(timeData);
        if (_remainingTimeDataCluster.ContainsKey(timeData.Id))
        {
            if (!_endedTimerIdList.Remove(timeData.Id))
            {
                TavikLogger.WarningLog("TavikTime: a timer with the id '" + timeData.Id + "' is already running; the new one is not started.");
                return;
            }
        }
        _remainingTimeDataCluster[timeData.Id] = timeData;
    }

    public void RemoveTimer(string timerId)
    {
        if (!_endedTimerIdList.Contains(timerId)) _endedTimerIdList.Add(timerId);
    }

    public void ClearTimers()
    {
        foreach (var id in _endedTimerIdList) _remainingTimeDataCluster.Remove(id);
        _endedTimerIdList.Clear();
    }

    public bool IsRunning(string timerId) => _remainingTimeDataCluster.ContainsKey(timerId);

    public TimeSpan GetRemainingTime(string timerId)
    {
        if (!_remainingTimeDataCluster.TryGetValue(timerId, out var data))
        {
            TavikLogger.WarningLog("Not Valid TimerId!");
            return TimeSpan.Zero;
        }
        return ToSpan(data.TimeRemaining - RealTime);
    }

    /// <summary>Writes a duration: "1d : 3h" from a day on, "01:00:00" from an hour, else "59:59".</summary>
    public void DisplayTime(float timeToDisplay, UIText? text)
    {
        CheckDayHourStrings();
        if (text == null) return;
        var d = ToSpan(timeToDisplay);
        string shown;
        if (d.Days != 0)
        {
            // A label is text, never format: a brace in a translation is escaped, not parsed.
            var day = Escape(_dayStr);
            var hour = Escape(_hourStr);
            var rightToLeft = OnIsRightToLeftLanguages?.Invoke() == true && d.Days != 1;
            var pattern = rightToLeft ? hour + "{0:%h} : " + day + " {0:%d}" : "{0:%d}" + day + " : {0:%h}" + hour;
            shown = string.Format(CultureInfo.InvariantCulture, pattern, d);
        }
        else if (d.Hours != 0)
        {
            shown = string.Format(CultureInfo.InvariantCulture, "{0:hh}:{0:mm}:{0:ss}", d);
        }
        else
        {
            shown = string.Format(CultureInfo.InvariantCulture, "{0:mm}:{0:ss}", d);
        }
        text.Text = shown;
    }

    public void CheckDayHourStrings()
    {
        var hourText = OnHourTextLocalization != null ? OnHourTextLocalization() : _hourStr;
        var dayText = OnDayTextLocalization != null ? OnDayTextLocalization() : _dayStr;
        if (!string.IsNullOrWhiteSpace(hourText)) _hourStr = hourText == _hourLocStr ? "h" : BeforeUnderscore(hourText);
        if (!string.IsNullOrWhiteSpace(dayText)) _dayStr = dayText == _dayLocStr ? "d" : BeforeUnderscore(dayText);
    }

    /// <summary>One pass over the running timers; the routine runs it every half second of real time.</summary>
    internal void RefreshTimers()
    {
        _pass.Clear();
        _pass.AddRange(_remainingTimeDataCluster.Values);
        var now = RealTime;
        foreach (var data in _pass)
        {
            var left = data.TimeRemaining - now;
            try
            {
                var text = data.TimeText;
                if (text != null && text.Exists && text.GameObject.ActiveInHierarchy) DisplayTime(left, text);
            }
            catch (Exception e)
            {
                GameLog.Error($"TavikTime: showing the timer '{data.Id}' failed: {e.GetType().Name}: {e.Message}");
            }
            if (left >= 0f) continue;
            try
            {
                data.OnTimeEnded?.Invoke();
            }
            catch (Exception e)
            {
                GameLog.Error($"TavikTime: the end callback of the timer '{data.Id}' failed: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                RemoveTimer(data.Id);
            }
        }
        _pass.Clear();
        ClearTimers();
    }

    private IEnumerator<WaitFor> RefreshRoutine()
    {
        while (Exists)
        {
            RefreshTimers();
            yield return WaitFor.RealSeconds(RefreshSeconds);
        }
    }

    private static TimeSpan ToSpan(double seconds)
    {
        if (double.IsNaN(seconds)) return TimeSpan.Zero;
        var limit = TimeSpan.MaxValue.TotalSeconds / 2;
        return TimeSpan.FromSeconds(Math.Clamp(seconds, -limit, limit));
    }

    private static string BeforeUnderscore(string s)
    {
        var i = s.IndexOf('_', StringComparison.Ordinal);
        return i < 0 ? s : s[..i];
    }

    private static string Escape(string label) => label.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal);
}
