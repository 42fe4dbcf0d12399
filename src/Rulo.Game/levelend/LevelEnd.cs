using System.Globalization;
using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The level-end track: rows of breakable boxes of rising points with floor labels and a case row
/// every few rows, built once from the configuration and reset whenever it is enabled (rebuilt instead
/// with <c>IsCreateLevelEndOnEnable</c>), sized for the level by the build. It plays the break effects,
/// spins its money and keeps the money earned on it in <see cref="EarnedCoin"/>. While enabled it
/// listens to <c>OnLevelEnded</c> (the distance record) and <c>OnMagnetRwSuccess</c> (money flies to the
/// roll); fires <c>OnCameraPointChanged</c> when sized and <c>LevelEndPieceBreaked</c> on every break.
/// </summary>
public class LevelEnd : Behaviour
{
    /// <summary>Money earned at the level end in the current level; shared by all levels.</summary>
    public static int EarnedCoin;

    [ResetForNewGame]
    private static void ResetStatics() => EarnedCoin = 0;

    /// <summary>How far before the track the roll must be for its money to spin.</summary>
    public const float SpinDistance = 120f;

    public TextMesh? HighScorePointText;
    public GameObject? HighScoreMain;

    /// <summary>Template of the floor labels and the node they are built under.</summary>
    public string FloorMultiplierTextPrefab = "";
    public Transform? FloorMultiplierTextParent;

    /// <summary>Templates of a normal and a case piece and the node pieces are built under.</summary>
    public string PiecePrefab = "";
    public string CasePiecePrefab = "";
    public Transform? PieceParent;

    public Material[] EndPieceMaterials = [];
    public readonly List<LevelEndPiece> EndPieces = new();
    public List<TextMesh> floorTexts = new();
    public readonly List<LevelEndMoney> LevelEndMoneys = new();

    /// <summary>The point the camera aims at during the level end.</summary>
    public Transform? CameraPoint;

    public string BreakingMeshEffect = "";
    public string CaseBreakingMeshEffect = "";
    public BasicPool<ParticleSystem>? breakingMeshPool;
    public BasicPool<ParticleSystem>? caseBreakingMeshPool;

    /// <summary>Placed just past the last piece.</summary>
    public GameObject? Bank;

    public Vector3 startPosition = new(0f, 0f, 10f);
    public int floorMultiplier = 11;
    public int floorMultiplierIncrease = 1;

    private EventBus? _eventBus;
    private Vector3 cameraPointDefault;
    private Vector3 breakingMeshScale = Vector3.One;
    private Vector3 caseBreakingMeshScale = Vector3.One;
    // The stacks' turns counted and not yet written, all of one step's turn.
    private Quaternion _owedTurn;
    private int _owedSpins;
    // Set by the magnet reward until the track is enabled again.
    private bool _magnetOn;

    /// <summary>How long a break effect plays before it goes back to its pool.</summary>
    private const float BreakEffectTime = 1f;

    // Break effects still playing and the game time each goes back to its pool: a timed list instead of
    // a delayed call per break, which would allocate on every break.
    private readonly List<(GameObject Effect, double Until)> _playingEffects = new(32);

    protected override void Awake()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        CreateLevelEnd();
        if (BreakingMeshEffect.Length > 0)
        {
            breakingMeshPool = new BasicPool<ParticleSystem>(BreakingMeshEffect, Transform, 20);
            breakingMeshScale = breakingMeshPool.GObjects[0].Transform.LocalScale;
        }
        if (CaseBreakingMeshEffect.Length > 0)
        {
            caseBreakingMeshPool = new BasicPool<ParticleSystem>(CaseBreakingMeshEffect, Transform, 5);
            caseBreakingMeshScale = caseBreakingMeshPool.GObjects[0].Transform.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        EarnedCoin = 0;
        _magnetOn = false;
        foreach (var money in LevelEndMoneys) money.IsMagnetActive = false;
        _eventBus?.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus?.Subscribe<GameEvents.OnMagnetRwSuccess>(OnMagnetRwSuccess);
        if (HighScoreMain != null)
        {
            HighScoreMain.SetActive(ConfigVars.Instance.IsRunnerStyle && UserStorage.IsHighScoreExist);
            HighScoreMain.Transform.SetParent(null, true);
        }
        SetHighScoreContent();
        foreach (var piece in EndPieces) piece.ResetPieces();
        breakingMeshPool?.CloseAll();
        caseBreakingMeshPool?.CloseAll();
        _playingEffects.Clear();

        if (ConfigVars.Instance.IsCreateLevelEndOnEnable) RebuildLevelEnd();
    }

    protected override void OnDisable()
    {
        WriteSpins();
        _eventBus?.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus?.Unsubscribe<GameEvents.OnMagnetRwSuccess>(OnMagnetRwSuccess);
        // The marker rides with the first piece while the track is put away, so it leaves the scene root with it.
        if (HighScoreMain != null && HighScoreMain.Exists && EndPieces.Count > 0)
            HighScoreMain.Transform.SetParent(EndPieces[0].Transform, true);
    }

    protected override void FixedUpdate()
    {
        // Out of the roll's sight the stacks stand still: a hundred and more turns a step for nothing seen.
        var player = LevelManager.Instance?.Player;
        if (player != null && player.Transform.Position.Z < Transform.Position.Z - SpinDistance) return;
        var dt = World.Time.FixedDeltaTime;
        var turn = LevelEndMoney.StepTurn(dt, ConfigVars.Instance.CoinRotateSpeed);
        // Every stack turns alike: the steps are counted here and the turns written when drawing reads them.
        if (_owedSpins > 0 && !SameBits(turn, _owedTurn)) WriteSpins();
        _owedTurn = turn;
        _owedSpins++;
        // Only the magnet reward pulls stacks: without it no stack needs visiting.
        if (!_magnetOn) return;
        var moneys = LevelEndMoneys;
        for (var i = 0; i < moneys.Count; i++)
        {
            var money = moneys[i];
            if (money.IsMagnetActive) money.Pull(dt);
        }
    }

    /// <summary>
    /// Whether the stacks' owed turns are written once a frame (the window draws them). A session that
    /// draws nothing turns it off; whatever reads a stack's turn there calls <see cref="WriteSpins"/> first.
    /// </summary>
    public bool WriteSpinsEachFrame { get; set; } = true;

    /// <summary>
    /// Every stack turned by the steps counted since the last write: the same bits as turning each
    /// stack every step (<see cref="LevelEndMoney.FixedUpdateBehaviour(float, Quaternion)"/>).
    /// </summary>
    public void WriteSpins()
    {
        var owed = _owedSpins;
        if (owed == 0) return;
        _owedSpins = 0;
        var moneys = LevelEndMoneys;
        for (var i = 0; i < moneys.Count; i++) moneys[i].Turned.TurnLocal(_owedTurn, owed);
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    protected override void Update()
    {
        if (WriteSpinsEachFrame) WriteSpins();
        if (_playingEffects.Count == 0) return;
        var now = World.Time.Time;
        for (var i = _playingEffects.Count - 1; i >= 0; i--)
        {
            var (effect, until) = _playingEffects[i];
            if (now < until) continue;
            if (effect.Exists) effect.SetActive(false);
            _playingEffects.RemoveAt(i);
        }
    }

    /// <summary>Builds the track from the configuration: piece values rise every few pieces, with a case between.</summary>
    public void CreateLevelEnd()
    {
        var config = ConfigVars.Instance;
        floorTexts = new List<TextMesh>();
        // A bare level end (no piece template) is only the entry trigger.
        if (PiecePrefab.Length == 0) return;
        var point = config.IsRunnerStyle ? config.RunnerStyle_LevelEnd_StartPoint : config.LevelEnd_StartPoint;
        var materialIndex = 0;
        for (var i = 0; i < config.LevelEnd_TotalCount; i++)
        {
            if (i >= 1 && IsMultiple(i, config.LevelEnd_RepeatCount))
            {
                point = unchecked(point * config.LevelEnd_PointMultiply);
                materialIndex++;
                if (materialIndex >= EndPieceMaterials.Length) materialIndex = 0;
            }
            if (i >= 1 && IsMultiple(i, config.LevelEnd_CaseRepeatCount))
            {
                startPosition += Vector3.UnitZ * (config.LevelEnd_CaseOffset - config.LevelEnd_Offset);
                Spawn(CasePiecePrefab, config.LevelEnd_CaseOffset, (int)(config.LevelEndCaseCoinMultiplier * point), -1);
            }
            Spawn(PiecePrefab, config.LevelEnd_Offset, point, materialIndex);
        }
        if (Bank != null) Bank.Transform.LocalPosition = startPosition;
    }

    public void Spawn(string template, float offset, int point, int materialIndex)
    {
        var clone = World.Instantiate(template, PieceParent ?? Transform);
        var piece = clone.GetComponent<LevelEndPiece>()!;
        if (materialIndex != -1 && EndPieceMaterials.Length > 0) piece.SetMaterial(EndPieceMaterials[materialIndex]);
        clone.Transform.LocalPosition = startPosition;

        if (FloorMultiplierTextPrefab.Length > 0)
        {
            var label = World.Instantiate(FloorMultiplierTextPrefab, FloorMultiplierTextParent ?? Transform);
            label.Transform.LocalPosition = startPosition + Vector3.UnitZ * (offset / 2f) + Vector3.UnitY * 0.05f;
            var text = label.GetComponentInChildren<TextMesh>(true)!;
            text.Text = FloorLabel(floorMultiplier);
            label.SetActive(true);
            floorTexts.Add(text);
        }
        floorMultiplier += floorMultiplierIncrease;
        startPosition += Vector3.UnitZ * offset;

        piece.Initialize(this, point);
        EndPieces.Add(piece);
        clone.SetActive(true);
        // A new stack owes none of the turns counted so far.
        WriteSpins();
        foreach (var box in piece.boxes) LevelEndMoneys.Add(box.LevelEndMoney);
    }

    /// <summary>"x" and a tenth of the value, always with a decimal: x1.1, x1.9, x2.0, x2.1.</summary>
    public static string FloorLabel(int tenths)
    {
        var value = tenths / 10f;
        var text = value.ToString(CultureInfo.InvariantCulture);
        return "x" + text + (value == MathF.Floor(value) ? ".0" : "");
    }

    /// <summary>Sizes the track for the level: its width and length, the pieces' height and the camera point.</summary>
    public void SetScale(float v)
    {
        if (CameraPoint != null)
        {
            if (cameraPointDefault == Vector3.Zero) cameraPointDefault = CameraPoint.LocalPosition;
            var p = CameraPoint.LocalPosition;
            CameraPoint.LocalPosition = new Vector3(p.X, cameraPointDefault.Y * v, p.Z);
            _eventBus?.Fire(new GameEvents.OnCameraPointChanged(CameraPoint.LocalPosition));
        }
        Transform.LocalScale = new Vector3(v, 1f, v);
        if (EndPieces.Count > 0)
        {
            var s = EndPieces[0].Transform.LocalScale;
            foreach (var piece in EndPieces) piece.Transform.LocalScale = new Vector3(s.X, v / 0.6f, s.Z);
        }
        breakingMeshPool?.SetLocalScale(breakingMeshScale * v);
        caseBreakingMeshPool?.SetLocalScale(caseBreakingMeshScale * v);
    }

    /// <summary>In runner style, the high-score marker at the piece of the best score reached so far.</summary>
    public void SetHighScoreContent()
    {
        if (!ConfigVars.Instance.IsRunnerStyle || !UserStorage.IsHighScoreExist) return;
        var highScore = UserStorage.HighScore;
        if (HighScoreMain != null)
        {
            HighScoreMain.SetActive(true);
            LevelEndPiece? match = null;
            foreach (var piece in EndPieces)
                if (piece.DefaultPiecePoint == highScore) match = piece;
            if (match != null) HighScoreMain.Transform.Position = match.Transform.Position;
        }
        if (HighScorePointText != null) HighScorePointText.Text = highScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A new distance record moves the marker a moment later, once the piece's high score is stored.</summary>
    public void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        var d = p.playerZ - Transform.Position.Z;
        if (UserStorage.PlayerHighScoreZ >= d) return;
        UserStorage.PlayerHighScoreZ = d;
        Run.After(0.02f, SetHighScoreContent);
    }

    public void OnMagnetRwSuccess()
    {
        _magnetOn = true;
        foreach (var money in LevelEndMoneys) money.IsMagnetActive = true;
    }

    /// <summary>The burst where a piece broke, coloured as the piece, back in its pool a second later; a heavy shake.</summary>
    public void PieceBreaked(LevelEndPiece lastTouchedPiece, Vector3 position)
    {
        var effect = lastTouchedPiece.IsCase ? caseBreakingMeshPool?.GetInstance() : breakingMeshPool?.GetInstance();
        if (effect != null)
        {
            if (!lastTouchedPiece.IsCase && lastTouchedPiece.AssignedMaterial != null) effect.Material = lastTouchedPiece.AssignedMaterial;
            effect.Stop();
            effect.Transform.Position = new Vector3(position.X, effect.Transform.LocalScale.Y, position.Z);
            effect.Play();
            _playingEffects.Add((effect.GameObject, World.Time.Time + BreakEffectTime));
        }
        HapticManager.Instance?.PlayHeavy();
        SoundManager.Instance?.PlayBreak(lastTouchedPiece.IsCase);
        _eventBus?.Fire(new GameEvents.LevelEndPieceBreaked());
    }

    /// <summary>Throws the track away and builds it again from the current configuration.</summary>
    private void RebuildLevelEnd()
    {
        WriteSpins();
        foreach (var piece in EndPieces)
        {
            // Off at once so no contact or drawing sees them before they go at the end of the frame.
            piece.GameObject.SetActive(false);
            World.Destroy(piece.GameObject);
        }
        foreach (var text in floorTexts)
        {
            var label = LabelRoot(text);
            label.SetActive(false);
            World.Destroy(label);
        }
        EndPieces.Clear();
        LevelEndMoneys.Clear();
        startPosition = new Vector3(0f, 0f, 10f);
        floorMultiplier = 11;
        floorMultiplierIncrease = 1;
        CreateLevelEnd();
    }

    /// <summary>The cloned label object a floor text belongs to.</summary>
    private GameObject LabelRoot(TextMesh text)
    {
        var parent = FloorMultiplierTextParent ?? Transform;
        var t = text.Transform;
        while (t.Parent != null && t.Parent != parent) t = t.Parent;
        return t.GameObject;
    }

    // The remainder takes the sign of i, so a negative repeat count acts as its size and 0 never matches.
    private static bool IsMultiple(int i, int k) => k != 0 && i % k == 0;
}
