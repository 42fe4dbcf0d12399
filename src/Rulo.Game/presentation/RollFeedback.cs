using System.Globalization;
using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Shows at the player's roll what just changed its points: a short floating number ("+10", "x2",
/// "-30%", "÷2"), green when the roll grows and red when it shrinks, drifting up beside the roll's
/// label and fading within a second; a hit also flashes the roll red. Gates, hits and skills call it
/// directly. The labels are a small fixed pool and their texts are kept once made, so feedback
/// allocates nothing once warm. Publishes itself as <see cref="Instance"/>. Listens to
/// <c>OnPlayerSpawned</c>; fires nothing.
/// </summary>
public class RollFeedback : Behaviour
{
    public const int LabelCount = 6;
    public const float NumberSeconds = 0.9f;
    public const float FlashSeconds = 0.35f;

    public static readonly Color GrowColor = Color.FromBytes(70, 230, 90);
    public static readonly Color ShrinkColor = Color.FromBytes(255, 60, 60);
    public static readonly Color FlashColor = Color.FromBytes(255, 40, 40);

    private readonly TextMesh[] _labels = new TextMesh[LabelCount];
    private readonly float[] _age = new float[LabelCount];
    private readonly Vector3[] _start = new Vector3[LabelCount];
    private readonly Color[] _color = new Color[LabelCount];
    private readonly Dictionary<int, string> _texts = new();
    private int _next;
    private float _flashLeft;
    private Player? _player;
    private EventBus? _eventBus;

    public static RollFeedback? Instance { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null;

    /// <summary>The labels, for tests and tools: a label is showing while its object is active.</summary>
    public ReadOnlySpan<TextMesh> Labels => _labels;

    /// <summary>Strength of the red flash now, from 1 at the hit to 0.</summary>
    public float Flash => Math.Clamp(_flashLeft / FlashSeconds, 0f, 1f);

    protected override void Awake()
    {
        Instance = this;
        for (var i = 0; i < LabelCount; i++)
        {
            var go = new GameObject(World, "FloatingNumber" + i, Transform);
            var tm = go.AddComponent<TextMesh>();
            tm.Size = 1.1f;
            tm.Bold = true;
            tm.Outline = 0.12f;
            tm.OutlineColor = Color.FromBytes(20, 20, 20);
            tm.Billboard = true;
            _labels[i] = tm;
            go.SetActive(false);
        }
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        _eventBus?.Unsubscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
    }

    private void OnPlayerSpawned(GameEvents.OnPlayerSpawned p)
    {
        _player = p.player;
        _flashLeft = 0f;
        ApplyFlash();
        for (var i = 0; i < LabelCount; i++) _labels[i].GameObject.SetActive(false);
        WarmHitTexts();
    }

    // The texts this level's hits can show, made as it is laid out rather than at the first such hit
    // on the road: a rival's and each obstacle's.
    private void WarmHitTexts()
    {
        var config = ConfigVars.Instance;
        RatioText(config.IsRunnerStyle ? config.RunnerStyle_PlayerHitReduceRatio : config.PlayerHitReduceRatio);
        foreach (var obstacle in World.FindObjectsOfType<Obstacle>())
            _ = obstacle.UseConstant ? MinusText(obstacle.ReduceValue) : RatioText(obstacle.HitReduceRatio);
    }

    /// <summary>A floating number at the roll: green when it grows, red when it shrinks.</summary>
    public void Show(string? text, bool grows)
    {
        if (string.IsNullOrEmpty(text)) return;
        var player = _player ?? LevelManager.Instance?.Player;
        if (player == null || !player.Exists) return;
        var i = _next;
        _next = (_next + 1) % LabelCount;
        var label = _labels[i];
        label.Text = text;
        _color[i] = grows ? GrowColor : ShrinkColor;
        label.Color = _color[i];
        // Beside the roll's own label, a little to the side so that both stay readable.
        var size = player.Renderer.WorldBounds().Size;
        _start[i] = player.PointText.Transform.Position + new Vector3(size.X * 0.5f + 0.6f, 0.2f, 0f);
        label.Transform.Position = _start[i];
        label.Size = Math.Clamp(size.Y * 0.45f, 0.9f, 3f);
        _age[i] = 0f;
        label.GameObject.SetActive(true);
    }

    /// <summary>A hit: a red number and a red flash of the roll.</summary>
    public void ShowHit(string? text)
    {
        Show(text, grows: false);
        _flashLeft = FlashSeconds;
        ApplyFlash();
    }

    /// <summary>"-30%" for a hit that keeps 70 %, "÷2" for one that keeps half.</summary>
    public string RatioText(float keptRatio)
    {
        var percent = (int)MathF.Round((1f - keptRatio) * 100f);
        if (percent == 50) return "÷2";
        return Cached(percent, "-", "%");
    }

    /// <summary>"-N" for a hit that takes a fixed amount.</summary>
    public string MinusText(int amount) => Cached(100_000 + amount, "-", "");

    /// <summary>"x1.5" for a skill that multiplies.</summary>
    public string TimesText(float ratio) => Cached(-(int)MathF.Round(ratio * 100f) - 1, "x", "", ratio);

    private string Cached(int key, string prefix, string suffix, float? value = null)
    {
        if (_texts.TryGetValue(key, out var text)) return text;
        var number = value?.ToString("0.##", CultureInfo.InvariantCulture)
            ?? (key >= 100_000 ? (key - 100_000).ToString(CultureInfo.InvariantCulture) : key.ToString(CultureInfo.InvariantCulture));
        text = prefix + number + suffix;
        if (_texts.Count < 256) _texts[key] = text;
        return text;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < LabelCount; i++)
        {
            var label = _labels[i];
            if (!label.GameObject.ActiveSelf) continue;
            _age[i] += dt;
            var t = _age[i] / NumberSeconds;
            if (t >= 1f)
            {
                label.GameObject.SetActive(false);
                continue;
            }
            // Rises quickly, then slows; fades over the second half.
            var rise = 1f - (1f - t) * (1f - t);
            var player = _player;
            var follow = player != null && player.Exists ? player.PointText.Transform.Position.Z - _start[i].Z : 0f;
            label.Transform.Position = _start[i] + new Vector3(0f, 1.6f * rise, follow);
            var c = _color[i];
            label.Color = new Color(c.R, c.G, c.B, t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
            label.OutlineColor = new Color(0.08f, 0.08f, 0.08f, label.Color.A);
        }
        if (_flashLeft > 0f)
        {
            _flashLeft = MathF.Max(0f, _flashLeft - dt);
            ApplyFlash();
        }
    }

    private void ApplyFlash()
    {
        var player = _player;
        if (player == null || !player.Exists) return;
        // Reduced motion keeps a faint flash: the hit still shows, without a bright red blink.
        var k = Flash * AccessibilityOptions.FlashScale;
        player.Renderer.Material.Emission = new Color(FlashColor.R * k, FlashColor.G * k, FlashColor.B * k);
    }
}
