using System.Numerics;
using StudioTavik;

namespace Rulo.Game.Tests.Ai;

/// <summary>
/// The quiet step of a resting roll answers whether its label shows and whether it may move without
/// taking the square root far from the range: the answers must be those of comparing the distance
/// itself, to the bit, also for points a few rounding steps either side of the range.
/// </summary>
public sealed class QuietRestTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    public static TheoryData<float> Ranges => new() { 250f, 5000f, 1f, 0f, -3f, float.PositiveInfinity, float.NaN, 3.3e-19f };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Range_checks_answer_as_the_distance_does(float range)
    {
        var step = new RivalStep(ConfigVars.Instance, 1f, 2f, 1f, 1f, 0.02f);
        var camera = new Vector3(0.3f, 7.1f, -12.5f);
        var player = new Vector3(-1.7f, 0.5f, 40.25f);
        var q = new QuietRest(step, camera, range, player, 1f, range, 0f, 1f);
        var random = new Random(22);
        var finite = float.IsFinite(range) && range > 0f;
        for (var i = 0; i < 20_000; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Mostly within a few millionths of the range, where the rounding decides; some anywhere.
            var length = finite
                ? range * (i % 5 == 0 ? random.NextSingle() * 2f : 1f + (random.NextSingle() - 0.5f) * 1e-5f)
                : random.NextSingle() * 1e4f;
            if (i % 997 == 0) length = range;
            var fromCamera = camera + direction * length;
            var fromPlayer = player + direction * length;
            Assert.Equal(Vector3.Distance(fromCamera, camera) < range, q.TextShown(fromCamera));
            Assert.Equal(Vector3.Distance(fromPlayer, player) < range, q.InMovingRange(fromPlayer));
        }
        Assert.Equal(Vector3.Distance(camera, camera) < range, q.TextShown(camera));
        var far = new Vector3(float.MaxValue, 0f, float.MaxValue);
        Assert.Equal(Vector3.Distance(far, camera) < range, q.TextShown(far));
    }
}
