using System.Numerics;
using Quillbay.Engine.Graphics;

namespace Quillbay.Desktop.Rendering;

/// <summary>A rectangle of window pixels, from the bottom left as GL counts them.</summary>
readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(PixelRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}

/// <summary>
/// The parts of the window that a frame changes when only some renderers moved: the screen box of where each was and
/// where it is, and apart from it the shadow it threw and throws, carried along the main light's rays from the highest
/// surface that still takes shadows down to the lowest. A die high in the air and its shadow on the felt are two small
/// rectangles rather than one reaching from the one to the other.
/// </summary>
static class ChangedArea
{
    /// <summary>Past this share of the window, drawing it all costs about as much and is simpler.</summary>
    public const float LargestShare = 0.5f;

    /// <summary>Each part drawn costs a pass over the scene; past this many, the nearest are joined.</summary>
    const int MostParts = 4;

    /// <summary>Pixels added on each side for the anti-aliased edges and the soft rim of a shadow.</summary>
    const int EdgePixels = 3;

    /// <summary>
    /// The changed rectangles, none overlapping another, in <paramref name="parts"/>; false where the whole window must be
    /// drawn: a box behind the camera, a light that shines from below, or rectangles too large to be worth it. Shadows
    /// are looked for between <paramref name="floor"/> and <paramref name="ceiling"/>, the lowest and highest surfaces
    /// that take them without having moved themselves (a surface that moved is redrawn whole, in its own box).
    /// </summary>
    public static bool TryFind(IReadOnlyList<Bounds> moved, Light? light, float floor, float ceiling, Matrix4x4 viewProjection,
        int width, int height, List<PixelRect> parts)
    {
        parts.Clear();
        foreach (var box in moved)
        {
            if (!TryProject(box, viewProjection, width, height, out var seen))
                return false;
            Add(parts, Grow(seen, EdgePixels, width, height));
            if (light is null || box.IsEmpty)
                continue;
            if (!TryShadow(box, light, floor, ceiling, out var shadow) || !TryProject(shadow, viewProjection, width, height, out var cast))
                return false;
            Add(parts, Grow(cast, EdgePixels, width, height));
        }

        while (parts.Count > MostParts)
            JoinNearest(parts);
        var drawn = 0f;
        foreach (var part in parts)
            drawn += (float)part.Width * part.Height;
        return drawn <= LargestShare * width * height;
    }

    /// <summary>Adds a rectangle, joined with every one it overlaps, so that no pixel is drawn twice.</summary>
    static void Add(List<PixelRect> parts, PixelRect r)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            if (!parts[i].Overlaps(r))
                continue;
            r = Union(r, parts[i]);
            parts.RemoveAt(i);
            // The joined rectangle may reach ones that the smaller did not.
            i = parts.Count;
        }

        parts.Add(r);
    }

    /// <summary>Joins the two rectangles whose union adds the fewest pixels.</summary>
    static void JoinNearest(List<PixelRect> parts)
    {
        var (best, a, b) = (float.MaxValue, 0, 1);
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                var u = Union(parts[i], parts[j]);
                var added = (float)u.Width * u.Height - (float)parts[i].Width * parts[i].Height - (float)parts[j].Width * parts[j].Height;
                if (added < best)
                    (best, a, b) = (added, i, j);
            }
        }

        var joined = Union(parts[a], parts[b]);
        parts.RemoveAt(b);
        parts.RemoveAt(a);
        Add(parts, joined);
    }

    /// <summary>The bounding rectangle of the parts; empty when there are none.</summary>
    public static PixelRect Bounding(List<PixelRect> parts)
    {
        var all = Empty;
        foreach (var part in parts)
            all = Union(all, part);
        return all;
    }

    /// <summary>
    /// The pixels of a <paramref name="width"/> x <paramref name="height"/> picture that the boxes cover; false when one
    /// of them lies behind the eye.
    /// </summary>
    public static bool TryCover(IReadOnlyList<Bounds> boxes, Matrix4x4 viewProjection, int width, int height, out PixelRect covered)
    {
        covered = Empty;
        foreach (var box in boxes)
        {
            if (!TryProject(box, viewProjection, width, height, out var r))
                return false;
            covered = Union(covered, r);
        }

        return true;
    }

    /// <summary>The rectangle with <paramref name="pixels"/> more on each side, kept within the picture; an empty one stays empty.</summary>
    public static PixelRect Grow(PixelRect r, int pixels, int width, int height)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return r;
        var x = Math.Max(0, r.X - pixels);
        var y = Math.Max(0, r.Y - pixels);
        return new PixelRect(x, y, Math.Min(width, r.X + r.Width + pixels) - x, Math.Min(height, r.Y + r.Height + pixels) - y);
    }

    /// <summary>
    /// Whether a box lies wholly outside <paramref name="part"/> of the picture, so that drawing it would only cost its
    /// vertices before everything was clipped away. A box partly behind the eye is never left out.
    /// </summary>
    public static bool Misses(Bounds box, Matrix4x4 viewProjection, int width, int height, PixelRect part) =>
        TryProject(box, viewProjection, width, height, out var covers) && !covers.Overlaps(part);

    static readonly PixelRect Empty = new(0, 0, 0, 0);

    /// <summary>The smallest rectangle that holds both; an empty one adds nothing, wherever it lies.</summary>
    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (b.Width <= 0 || b.Height <= 0)
            return a;
        if (a.Width <= 0 || a.Height <= 0)
            return b;
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new PixelRect(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    /// <summary>
    /// Where the box's shadow can fall: every corner carried along the light's ray from <paramref name="ceiling"/> (or the
    /// corner itself, where it is lower) down to <paramref name="floor"/>, with the soft rim. Between two levels the rays
    /// through a box fill no more than the hull of these points.
    /// </summary>
    static bool TryShadow(Bounds box, Light light, float floor, float ceiling, out Bounds reach)
    {
        reach = Bounds.Empty;
        var soft = light.ShadowSoftness * 2 + 0.01f;
        for (var i = 0; i < 8; i++)
        {
            var corner = ShadowMap.Corner(box, i);
            if (corner.Y <= floor)
            {
                reach = reach.Encapsulate(corner);
                continue;
            }

            Vector3 ray;
            if (light.Kind == LightKind.Directional)
                ray = Vector3.Normalize(light.Direction);
            else
            {
                ray = corner - light.Transform.Position;
                if (ray.LengthSquared() < 1e-8f)
                    return false;
            }

            if (ray.Y > -1e-3f)
                return false;
            var top = MathF.Max(floor, MathF.Min(corner.Y, ceiling));
            reach = reach.Encapsulate(corner + ray * ((top - corner.Y) / ray.Y))
                .Encapsulate(corner + ray * ((floor - corner.Y) / ray.Y));
        }

        reach = new Bounds(reach.Min - new Vector3(soft, 0, soft), reach.Max + new Vector3(soft, 0, soft));
        return true;
    }

    /// <summary>The window pixels that a box covers; false when part of it lies behind the eye.</summary>
    public static bool TryProject(Bounds box, Matrix4x4 viewProjection, int width, int height, out PixelRect r)
    {
        r = Empty;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var clip = Vector4.Transform(new Vector4(ShadowMap.Corner(box, i), 1), viewProjection);
            if (clip.W < 1e-4f)
                return false;
            var (px, py) = ((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
            (minX, maxX, minY, maxY) = (MathF.Min(minX, px), MathF.Max(maxX, px), MathF.Min(minY, py), MathF.Max(maxY, py));
        }

        var x0 = (int)Math.Clamp(MathF.Floor(minX), -1, width + 1);
        var y0 = (int)Math.Clamp(MathF.Floor(minY), -1, height + 1);
        var x1 = (int)Math.Clamp(MathF.Ceiling(maxX), -1, width + 1);
        var y1 = (int)Math.Clamp(MathF.Ceiling(maxY), -1, height + 1);
        r = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return true;
    }
}
