using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The level-end track: rows of breakable boxes of rising points with floor labels, built once from
/// the configuration and reset whenever it is enabled, and sized for the level by the build. Fires
/// <c>OnCameraPointChanged</c> when sized. The run over it, its money and its effects arrive with the
/// level-end behaviour.
/// </summary>
public class LevelEnd : Behaviour
{
    /// <summary>Money earned at the level end in the current level.</summary>
    public static int EarnedCoin;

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
        foreach (var money in LevelEndMoneys) money.IsMagnetActive = false;
        if (HighScoreMain != null)
        {
            HighScoreMain.SetActive(ConfigVars.Instance.IsRunnerStyle && UserStorage.IsHighScoreExist);
            HighScoreMain.Transform.SetParent(null, true);
        }
        SetHighScoreContent();
        foreach (var piece in EndPieces) piece.ResetPieces();
        breakingMeshPool?.CloseAll();
        caseBreakingMeshPool?.CloseAll();
    }

    protected override void OnDisable()
    {
        if (HighScoreMain != null && EndPieces.Count > 0 && HighScoreMain.Exists)
            HighScoreMain.Transform.SetParent(EndPieces[0].Transform, true);
    }

    /// <summary>Builds the track from the configuration: piece values rise every few pieces, with a case between.</summary>
    public void CreateLevelEnd()
    {
        var config = ConfigVars.Instance;
        floorTexts = new List<TextMesh>();
        var point = config.IsRunnerStyle ? config.RunnerStyle_LevelEnd_StartPoint : config.LevelEnd_StartPoint;
        var materialIndex = 0;
        for (var i = 0; i < config.LevelEnd_TotalCount; i++)
        {
            if (i >= 1 && IsMultiple(i, config.LevelEnd_RepeatCount))
            {
                point *= config.LevelEnd_PointMultiply;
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
            var value = floorMultiplier / 10f;
            var text = label.GetComponentInChildren<TextMesh>(true)!;
            text.Text = "x" + value.ToString() + (value == MathF.Floor(value) ? ".0" : "");
            label.SetActive(true);
            floorTexts.Add(text);
        }
        floorMultiplier += floorMultiplierIncrease;
        startPosition += Vector3.UnitZ * offset;

        piece.Initialize(this, point);
        EndPieces.Add(piece);
        clone.SetActive(true);
        foreach (var box in piece.boxes) LevelEndMoneys.Add(box.LevelEndMoney);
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
        if (HighScorePointText != null) HighScorePointText.Text = highScore.ToString();
    }

    /// <summary>
    /// A piece broke at <paramref name="position"/>: a break effect there (the case effect for a case,
    /// otherwise one in the piece's colour) for a second, a heavy buzz, and <c>LevelEndPieceBreaked</c>.
    /// </summary>
    public void PieceBreaked(LevelEndPiece lastTouchedPiece, Vector3 position)
    {
        var pool = lastTouchedPiece.IsCase ? caseBreakingMeshPool : breakingMeshPool;
        if (pool != null)
        {
            var effect = pool.GetInstance();
            if (!lastTouchedPiece.IsCase && lastTouchedPiece.AssignedMaterial != null) effect.Material = lastTouchedPiece.AssignedMaterial;
            var t = effect.Transform;
            t.Position = new Vector3(position.X, t.LocalScale.Y, position.Z);
            effect.Stop();
            effect.Play();
            var go = effect.GameObject;
            Run.After(1f, () => go.SetActive(false));
        }
        HapticManager.Instance?.PlayHeavy();
        _eventBus?.Fire(new GameEvents.LevelEndPieceBreaked());
    }

    // The remainder takes the sign of i, so a negative repeat count acts as its size and 0 never matches.
    private static bool IsMultiple(int i, int k) => k != 0 && i % k == 0;
}
