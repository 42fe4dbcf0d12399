using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// One piece of the level-end track: a row of boxes with the piece's point value. Breaking a box hides
/// it and lets its money fall out; breaking a normal piece above the high score raises the high score.
/// Fires and listens to nothing itself.
/// </summary>
public class LevelEndPiece : Behaviour
{
    internal LevelEnd? _levelEnd;

    public bool IsCase;
    public int defaultPoint;
    public GameObject[] pieces = [];
    public Box[] boxes = [];

    public int DefaultPiecePoint => defaultPoint;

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

    public void PieceBreaked(GameObject piece, Vector3 position)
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
}
