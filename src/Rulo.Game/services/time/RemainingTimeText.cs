using System.Globalization;
using Rulo.Engine;

namespace StudioTavik.TimeSystem;

/// <summary>
/// Sits on a text and counts it down to a date: asks <see cref="TavikTime"/> for the current time,
/// then runs a timer to the target (a "dd/MM/yyyy" text, meaning the start of that day in universal
/// time, or a date). A target already passed calls the end callback at once and starts nothing; a
/// text that is not such a date starts nothing. Fires no events.
/// </summary>
public sealed class RemainingTimeText : Behaviour
{
    public const string DateFormat = "dd/MM/yyyy";

    private UIText? _text;
    private string _timerId = "";
    private float _timeRemaining;
    private DateTime _endDateTime;
    private string? _endTime;
    private TavikAction? _onTimeEnded;

    public string TimerId => _timerId;
    public DateTime EndDateTime => _endDateTime;

    protected override void Awake() => _text = GameObject.GetComponent<UIText>();

    public bool IsTimePassed() => _timeRemaining <= 0f;

    public TimeSpan GetRemainingTime() => Time().GetRemainingTime(_timerId);

    public void SetEndTime(string timerId, string endTime, TavikAction? OnTimeEnded = null)
    {
        _timerId = timerId;
        _endTime = endTime;
        _onTimeEnded = OnTimeEnded;
        GetEndTime();
    }

    public void SetEndTime(string timerId, DateTime endDateTime, TavikAction? OnTimeEnded = null)
    {
        _timerId = timerId;
        _endTime = null;
        // A date given in local time is turned to universal time, the clock the countdown compares with.
        _endDateTime = endDateTime.Kind == DateTimeKind.Local ? endDateTime.ToUniversalTime() : endDateTime;
        _onTimeEnded = OnTimeEnded;
        GetEndTime();
    }

    public void GetEndTime()
    {
        _text ??= GameObject.GetComponent<UIText>();
        var time = Time();
        time.GetUniversalTime(() => OnTimeFetched(time));
    }

    private void OnTimeFetched(TavikTime time)
    {
        DateTime target;
        if (string.IsNullOrEmpty(_endTime))
        {
            target = _endDateTime;
        }
        else if (DateTime.TryParseExact(_endTime, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out target))
        {
            _endDateTime = target;
        }
        else
        {
            TavikLogger.WarningLog("RemainingTimeText: '" + _endTime + "' is not a " + DateFormat + " date; no countdown is started.");
            return;
        }
        if (target < time.NowDateTime)
        {
            _onTimeEnded?.Invoke();
            return;
        }
        _timeRemaining = time.RealTime + (float)(target - time.NowDateTime).TotalSeconds;
        time.AddTimer(new RemainingTimeData
        {
            Id = _timerId,
            TimeRemaining = _timeRemaining,
            TimeText = _text,
            OnTimeEnded = () =>
            {
                _onTimeEnded?.Invoke();
                _timeRemaining = 0f;
            },
        });
    }

    private TavikTime Time()
    {
        if (TavikTime.Instance is { Exists: true } t) return t;
        return new GameObject(World, nameof(TavikTime)).AddComponent<TavikTime>();
    }
}
