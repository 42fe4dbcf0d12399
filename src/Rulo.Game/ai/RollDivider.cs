using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Makes the pieces of a divided rival roll: side by side across the road where it stood, or (creative
/// mode) flying out of it on curved paths, handed over only once they have all landed. The pieces are
/// rival rolls taken from the level's pool through <see cref="LevelManager"/>, which owns this and
/// fires <c>OnNewAIsAdded</c> with the pieces it is handed.
/// </summary>
public sealed class RollDivider(World world, Func<AI?> takePiece, Func<int> playerPoint, Action<List<AI>> piecesAdded)
{
    /// <summary>The ease of the flight paths of divided rolls.</summary>
    public Ease ease = Ease.OutCubic;

    /// <summary>Replaces the divided roll of <paramref name="p"/> by its pieces, as the configuration says.</summary>
    public void Divide(GameEvents.OnRuloDivided p)
    {
        if (ConfigVars.Instance.DivideRollsCreative) DividePiecesCreative(p);
        else DividePieces(p);
    }

    private void DividePieces(GameEvents.OnRuloDivided p)
    {
        var n = p.divideCount;
        var s = p.scale;
        var right = MathEx.Right;
        var w = s.X * LevelManager.MONEY_MODEL_WORLDSCALE_RATIO * 1.2f;
        var first = p.position - right * (w / 2f) + right * (w / n / 2f);
        var step = right * (w / n);
        // The rivals' manager copies the pieces as it takes them, so one list serves every split.
        var pieces = _dividedPieces;
        pieces.Clear();
        for (var i = 0; i < n; i++)
        {
            var ai = takePiece();
            if (ai == null) continue;
            var t = ai.Transform;
            t.Position = first + step * i;
            t.LocalScale = s / n;
            t.SetParent(null, true);
            pieces.Add(ai);
            ai.scaleX = p.scaleX;
            ai.Initialize(false);
            ai.isFaded = false;
            ai.sectionIndex = p.sectionIndex;
            ai.SetPointByScale(p.scaleX);
            ai.SetRandomRotation();
        }
        piecesAdded(pieces);
    }

    private readonly List<AI> _dividedPieces = new(8);

    private void DividePiecesCreative(GameEvents.OnRuloDivided p)
    {
        var config = ConfigVars.Instance;
        var c = config.DivideRulosCreativeCount;
        var s = p.scale;
        var origin = p.position;
        var up = MathEx.Up;
        var random = world.Random;
        var pieces = new List<AI>(Math.Max(0, c));
        var flights = world.Tweens.Sequence();
        for (var i = 0; i < c; i++)
        {
            var u = random.InsideUnitSphere();
            var basePosition = origin + up * (s.Y * 0.75f);
            var r1 = random.Range(s.X * 0.55f, s.X * 0.95f);
            var start = basePosition + u * r1 * config.startPosMultiplier;
            var h = u with { Y = 0f };
            h = h.LengthSquared() > 0f ? Vector3.Normalize(h) : Vector3.Zero;

            var ai = takePiece();
            if (ai == null) continue;
            var t = ai.Transform;
            t.Position = start;
            t.LocalScale = s / c * config.scaleMultiplier;
            t.SetParent(null, true);

            var r2 = random.Range(s.X * 0.55f, s.X * 0.95f);
            var end = start + h * r2 * config.endPosMultiplier;
            var landing = new Vector3(end.X, origin.Y, end.Z);
            var top = (start + landing) / 2f + up * (s.Y * (random.Range(1.3f, 2.5f) * config.upPosMultiplier));
            var duration = random.Range(0.8f, 1.5f) * config.durationMultiplier;
            flights.Join(t.DOPath([start, top, landing], duration, PathType.CatmullRom, 10).SetEase(ease));

            pieces.Add(ai);
            ai.scaleX = p.scaleX;
            ai.Initialize(false);
            ai.isFaded = false;
            ai.lastPlayerPoint = playerPoint();
            ai.SetMaterials();
            ai.sectionIndex = p.sectionIndex;
            ai.SetPointByScale(p.scaleX);
            ai.SetRandomRotation();
            ai.SetPoint(p.point / c);
        }
        flights.OnComplete(() => piecesAdded(pieces));
    }
}
