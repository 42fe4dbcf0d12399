using Rulo.Engine;

namespace StudioTavik;

/// <summary>One row of boxes on the level-end track, all worth the piece's points.</summary>
public class LevelEndPiece : Behaviour
{
    /// <summary>The breakable objects, one per box.</summary>
    public GameObject[] pieces = [];

    /// <summary>The renderers that take the piece's colour.</summary>
    public MeshRenderer[] renderers = [];

    public Box[] boxes = [];

    /// <summary>A case piece costs nothing and holds more money.</summary>
    public bool IsCase;

    public Material? AssignedMaterial;

    private LevelEnd? _levelEnd;
    private int defaultPoint;

    public int DefaultPiecePoint => defaultPoint;
    public LevelEnd? LevelEnd => _levelEnd;

    public void Initialize(LevelEnd levelEnd, int point)
    {
        _levelEnd = levelEnd;
        defaultPoint = point;
        foreach (var box in boxes) box.Initialize(this, point, IsCase);
    }

    public void SetPoint(int point)
    {
        foreach (var box in boxes) box.SetHealth(point);
    }

    public void SetMaterial(Material m)
    {
        AssignedMaterial = m;
        foreach (var r in renderers) r.Material = m;
    }

    /// <summary>
    /// A box of this piece broke (the roll's contact, or projectiles): it is hidden and its money
    /// falls out; a normal piece above the high score raises it; the track plays the break.
    /// </summary>
    public void PieceBreaked(GameObject piece, System.Numerics.Vector3 position)
    {
        piece.SetActive(false);
        piece.GetComponent<Box>()?.MoneyStackFall();
        if (!IsCase && UserStorage.HighScore < defaultPoint)
        {
            UserStorage.HighScore = defaultPoint;
            UserStorage.LastHighScoreLevel = DataUtility.Level.Value;
        }
        _levelEnd?.PieceBreaked(this, position);
    }

    public void ResetPieces()
    {
        foreach (var p in pieces) p.SetActive(true);
        SetPoint(defaultPoint);
        foreach (var box in boxes) box.ResetBox();
    }
}
