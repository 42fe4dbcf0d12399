using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// What the camera sees this frame, for leaving things out before they are drawn: the six planes of
/// its view volume, how many pixels a world unit covers, and estimates of the pixels an object
/// covers on screen (the benchmark's shading figures).
/// </summary>
public sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];
    private Matrix4x4 _viewProj;

    /// <summary>The eye's position this frame.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>Window pixels per world unit at one unit from the eye (what sizes meant for the reader go by).</summary>
    public float PixelsPerUnit { get; private set; } = 1000f;

    /// <summary>
    /// Pixels of what the world is drawn into per world unit at one unit from the eye: the window's
    /// at full resolution, fewer for a smaller world. What is too small to draw and how many facets
    /// a round shape needs go by these, so a world drawn at half resolution leaves out and simplifies
    /// what a window of its size would.
    /// </summary>
    public float TargetPixelsPerUnit { get; private set; } = 1000f;

    /// <summary>Whether <see cref="Reach"/> notes boxes (only a world drawn smaller reads <see cref="FirstDrawnRow"/>); when not, the first row is 0.</summary>
    public bool NotesReach { get; set; } = true;

    // The highest point on screen (NDC y, +1 at the top) of what was noted as drawn since Set.
    private float _topNdc = -1f;

    /// <summary>
    /// The first row, from the top of what the world is drawn into, that anything noted with
    /// <see cref="Reach"/> since <see cref="Set"/> may cover: the rows above it show the sky alone.
    /// The height when nothing was noted, 0 when a box reached behind the eye.
    /// </summary>
    public int FirstDrawnRow => !NotesReach || _topNdc >= 1f ? 0 : Math.Clamp((int)MathF.Floor((1f - _topNdc) * 0.5f * ScreenHeight), 0, (int)ScreenHeight);

    public float ScreenWidth { get; private set; }
    public float ScreenHeight { get; private set; }

    /// <summary>
    /// Takes this frame's camera: its view-projection, its eye, the height in window pixels its field
    /// of view spans and the size of what the world is drawn into.
    /// </summary>
    public void Set(in Matrix4x4 viewProj, Vector3 eye, float fieldOfViewDegrees, float viewHeightPixels, float screenWidth, float screenHeight)
    {
        _viewProj = viewProj;
        Eye = eye;
        ExtractPlanes(viewProj);
        var spread = 2f * MathF.Tan(fieldOfViewDegrees * 0.5f * MathEx.Deg2Rad);
        PixelsPerUnit = MathF.Max(1f, viewHeightPixels) / spread;
        TargetPixelsPerUnit = MathF.Min(PixelsPerUnit, MathF.Max(1f, screenHeight) / spread);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _topNdc = -1f;
    }

    /// <summary>
    /// Notes a world-aligned box drawn this frame, for <see cref="FirstDrawnRow"/>. What the rasteriser
    /// keeps of the box is its part in front of the near plane, a convex solid whose corners are the
    /// box's corners in front of it and the points where the box's edges cross it: projected, they
    /// bound what the box covers on screen.
    /// </summary>
    public void Reach(Vector3 centre, Vector3 halfExtents)
    {
        if (!NotesReach || _topNdc >= 1f) return;
        Span<Vector4> clip = stackalloc Vector4[8];
        var behind = 0;
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (k & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (k & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), _viewProj);
            clip[k] = c;
            // In front of the near plane (where z + w >= 0 in clip space) w is at least the near distance.
            if (c.Z + c.W < 0f) behind |= 1 << k;
            else RaiseTop(c);
        }
        if (behind == 0 || behind == 0xFF) return;
        // The edges that cross the near plane: corner pairs differing in one axis, one on each side.
        for (var k = 0; k < 8; k++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                if ((k & axis) != 0) continue;
                var j = k | axis;
                if (((behind >> k) & 1) == ((behind >> j) & 1)) continue;
                var a = clip[k];
                var b = clip[j];
                var da = a.Z + a.W;
                var db = b.Z + b.W;
                RaiseTop(a + (b - a) * (da / (da - db)));
            }
        }
    }

    private void RaiseTop(Vector4 clip)
    {
        var y = clip.W > 1e-6f ? clip.Y / clip.W : 1f;
        if (!(y <= _topNdc)) _topNdc = MathF.Min(MathF.Max(y, _topNdc), 1f);
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        _planes[4] = c3 + c2;
        _planes[5] = c3 - c2;
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            _planes[i] = len > 0f ? p / len : p;
        }
    }

    /// <summary>Whether any part of a sphere may be inside the view volume.</summary>
    public bool InView(Vector3 centre, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>Whether a sphere <paramref name="distance"/> from the eye would cover less than <paramref name="minPixels"/> across in what the world is drawn into.</summary>
    public bool TooSmall(float distance, float radius, float minPixels)
    {
        var nearest = distance - radius;
        return nearest > 0f && 2f * radius * TargetPixelsPerUnit < nearest * minPixels;
    }

    /// <summary>
    /// The pixels a sphere covers on screen, estimated: its square on screen clipped to the window,
    /// times pi/4; a sphere reaching behind the eye counts as the whole window.
    /// </summary>
    public long ScreenPixels(Vector3 centre, float radius)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1f), _viewProj);
        if (clip.W <= radius) return (long)(ScreenWidth * ScreenHeight);
        var r = radius * TargetPixelsPerUnit / clip.W;
        var x = (clip.X / clip.W * 0.5f + 0.5f) * ScreenWidth;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * ScreenHeight;
        var w = MathF.Min(x + r, ScreenWidth) - MathF.Max(x - r, 0f);
        var h = MathF.Min(y + r, ScreenHeight) - MathF.Max(y - r, 0f);
        return w <= 0f || h <= 0f ? 0 : (long)(w * h * (MathF.PI / 4f));
    }

    /// <summary>
    /// The pixels a world-aligned box covers on screen, estimated by the rectangle around its eight
    /// corners, clipped to the window. A corner behind the eye is pulled up to just in front of it,
    /// so a road running under the camera reaches the window's edge on its side.
    /// </summary>
    public long ScreenPixels(Vector3 centre, Vector3 halfExtents)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (k & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (k & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), _viewProj);
            var w = MathF.Max(clip.W, 0.05f);
            var x = clip.X / w;
            var y = clip.Y / w;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        var width = (MathF.Min(maxX, 1f) - MathF.Max(minX, -1f)) * 0.5f * ScreenWidth;
        var height = (MathF.Min(maxY, 1f) - MathF.Max(minY, -1f)) * 0.5f * ScreenHeight;
        return width <= 0f || height <= 0f ? 0 : (long)(width * height);
    }

    /// <summary>The world-aligned half extents of a local box under a transform.</summary>
    public static Vector3 WorldHalfExtents(Vector3 half, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
        MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
        MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);

    /// <summary>The largest of a transform's three axis scales.</summary>
    public static float MaxScale(in Matrix4x4 m)
        => MathF.Max(MathF.Max(RowLength(m.M11, m.M12, m.M13), RowLength(m.M21, m.M22, m.M23)), RowLength(m.M31, m.M32, m.M33));

    private static float RowLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);
}
