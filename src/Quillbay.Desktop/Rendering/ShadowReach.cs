using System.Numerics;
using Quillbay.Engine.Graphics;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// Which of the frame's renderers with a shadow stand-in (the chips of a stack) no shadow but the stand-in's can reach,
/// so that they are drawn without the shadow lookup: on a stack's side, where strips thinner than a pixel lie one over
/// another, the lookup is the dearest part of the table's lighting. A lookup reads the map within the soft radius of
/// where its point falls there, and compares with the point's own depth; so a caster throws no shadow on a renderer when
/// no part of it that comes within that radius of the renderer's outline in the map lies nearer the light than the
/// renderer's furthest point. Answers are kept while the map's aim holds and nothing near in it moves.
/// </summary>
sealed class ShadowReach
{
    /// <summary>Texels beyond the soft radius: the 2 × 2 blend of the furthest tap, the push off the surface, rounding.</summary>
    const int RimTexels = 3;

    /// <summary>A renderer's answer, with what it was worked out from and the texels where a change would touch it.</summary>
    readonly record struct Answer(Matrix4x4 Model, Mesh Mesh, MeshRenderer StandIn, bool Free, Box Near);

    readonly record struct Placed(Matrix4x4 Model, Mesh Mesh, long Version, Box Texels);

    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Everywhere = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

        public bool Overlaps(Box o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    }

    Dictionary<MeshRenderer, Answer> answers = [], answersBefore = [];
    HashSet<MeshRenderer> drawnFree = [], drawnFreeBefore = [];
    Dictionary<MeshRenderer, Placed> placed = [], placedBefore = [];
    readonly Dictionary<MeshRenderer, int> casterAt = [];
    readonly List<int> casters = [];
    readonly List<Box> changed = [];
    Matrix4x4 aim;
    float aimedReach = -1;

    // Each caster's triangles in the map, three corners of x, y and depth, worked out the first time a renderer asks in a
    // frame.
    float[][] corners = new float[64][];
    int[] cornersFrame = new int[64];
    bool[] behindLight = new bool[64];
    Box[] casterTexels = new Box[64];
    int frame;

    // The outline of the renderer being asked about: the convex hull of its box's corners in the map, with each edge's
    // outward normal and its distance along that normal, and the furthest depth of the box.
    readonly float[] cornerX = new float[8], cornerY = new float[8];
    readonly int[] byPlace = new int[8];
    readonly float[] hullX = new float[9], hullY = new float[9], hullNormalX = new float[9], hullNormalY = new float[9];
    readonly float[] hullOffset = new float[9];
    int hullCount;
    float farthest;
    readonly float[] clipIn = new float[27], clipOut = new float[27];

    /// <summary>Looks the shadow up everywhere, as if nothing had a stand-in: for comparing the picture without this.</summary>
    public bool Everywhere { get; set; }

    /// <summary>World boxes of the renderers that took up or left off the lookup this frame.</summary>
    public List<Bounds> Turned { get; } = [];

    /// <summary>
    /// Fills <see cref="FrameScene.ShadowFree"/> for the frame's renderers against the map as drawn this frame (false
    /// throughout when there is none), and <see cref="Turned"/> with those whose answer changed since the last frame drawn.
    /// </summary>
    public void Decide(FrameScene scene, ShadowMap? map)
    {
        frame++;
        Turned.Clear();
        (answers, answersBefore) = (answersBefore, answers);
        answers.Clear();
        (drawnFree, drawnFreeBefore) = (drawnFreeBefore, drawnFree);
        drawnFree.Clear();
        var reach = map is null ? 0 : map.SoftRadius * ShadowMap.Size + RimTexels;
        var reaimed = map is null || map.ViewProjection != aim || reach != aimedReach;
        if (map is null)
            placed.Clear();
        else
        {
            (aim, aimedReach) = (map.ViewProjection, reach);
            FindCasters(scene, map, reaimed);
        }

        for (var i = 0; i < scene.Count; i++)
        {
            var renderer = scene.Renderers[i];
            var free = false;
            if (map is not null && renderer.ShadowStandIn is { } standIn)
            {
                var answer = answersBefore.TryGetValue(renderer, out var before) && !reaimed && before.Model == scene.Models[i] &&
                    before.Mesh == renderer.Mesh && before.StandIn == standIn && !Touches(before.Near)
                        ? before
                        : Work(scene, map, i, standIn, reach);
                answers[renderer] = answer;
                free = answer.Free && !Everywhere;
            }

            scene.ShadowFree[i] = free;
            if (free)
                drawnFree.Add(renderer);
            if (free != drawnFreeBefore.Contains(renderer))
                Turned.Add(scene.WorldBounds[i]);
        }
    }

    /// <summary>The frame's casters, and where in the map those that came, went, moved or changed were and are.</summary>
    void FindCasters(FrameScene scene, ShadowMap map, bool reaimed)
    {
        casters.Clear();
        casterAt.Clear();
        changed.Clear();
        (placed, placedBefore) = (placedBefore, placed);
        placed.Clear();
        if (corners.Length < scene.Count)
        {
            var size = Math.Max(scene.Count, corners.Length * 2);
            Array.Resize(ref corners, size);
            Array.Resize(ref cornersFrame, size);
            Array.Resize(ref behindLight, size);
            Array.Resize(ref casterTexels, size);
        }

        for (var i = 0; i < scene.Count; i++)
        {
            var renderer = scene.Renderers[i];
            if (!ShadowMap.Casts(renderer))
                continue;
            casters.Add(i);
            casterAt[renderer] = i;
            var texels = ChangedArea.TryProject(scene.WorldBounds[i], map.ViewProjection, ShadowMap.Size, ShadowMap.Size, out var r)
                ? new Box(r.X, r.Y, r.X + r.Width, r.Y + r.Height)
                : Box.Everywhere;
            casterTexels[i] = texels;
            var now = new Placed(scene.Models[i], renderer.Mesh!, renderer.Mesh!.Version, texels);
            placed[renderer] = now;
            if (reaimed)
                continue;
            if (!placedBefore.Remove(renderer, out var before))
                changed.Add(texels);
            else if (before != now)
            {
                changed.Add(before.Texels);
                changed.Add(texels);
            }
        }

        foreach (var gone in placedBefore.Values)
            changed.Add(gone.Texels);
    }

    bool Touches(Box near)
    {
        foreach (var box in changed)
        {
            if (box.Overlaps(near))
                return true;
        }

        return false;
    }

    Answer Work(FrameScene scene, ShadowMap map, int i, MeshRenderer standIn, float reach)
    {
        var renderer = scene.Renderers[i];
        var model = scene.Models[i];
        // A stand-in that is not in the map leaves no outline to go by, and a box partly behind the light none either.
        if (!casterAt.TryGetValue(standIn, out var own) || !TryOutline(scene.WorldBounds[i], map))
            return new Answer(model, renderer.Mesh!, standIn, false, Box.Everywhere);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var k = 0; k < hullCount; k++)
            (x0, y0, x1, y1) = (MathF.Min(x0, hullX[k]), MathF.Min(y0, hullY[k]), MathF.Max(x1, hullX[k]), MathF.Max(y1, hullY[k]));
        var near = new Box(x0 - reach, y0 - reach, x1 + reach, y1 + reach);
        return new Answer(model, renderer.Mesh!, standIn, !Reached(scene, map, own, near, reach), near);
    }

    /// <summary>Whether a caster but the stand-in <paramref name="own"/> may shade a point of the outline.</summary>
    bool Reached(FrameScene scene, ShadowMap map, int own, Box near, float reach)
    {
        foreach (var c in casters)
        {
            if (c == own || !casterTexels[c].Overlaps(near))
                continue;
            if (!TryCorners(scene, c, map, out var theirs))
                return true;
            for (var t = 0; t < theirs.Length; t += 9)
            {
                var (ax, ay, bx, by, cx, cy) = (theirs[t], theirs[t + 1], theirs[t + 3], theirs[t + 4], theirs[t + 6], theirs[t + 7]);
                if (MathF.Max(ax, MathF.Max(bx, cx)) < near.X0 || MathF.Min(ax, MathF.Min(bx, cx)) > near.X1 ||
                    MathF.Max(ay, MathF.Max(by, cy)) < near.Y0 || MathF.Min(ay, MathF.Min(by, cy)) > near.Y1)
                    continue;
                if (!Apart(ax, ay, bx, by, cx, cy, reach) && NearestWithin(theirs, t, near) < farthest)
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a line parts the triangle from the outline by more than <paramref name="reach"/>. Two convex shapes that no
    /// line along an edge of either parts do meet, so only those lines need trying.
    /// </summary>
    bool Apart(float ax, float ay, float bx, float by, float cx, float cy, float reach)
    {
        for (var k = 0; k < hullCount; k++)
        {
            var (nx, ny) = (hullNormalX[k], hullNormalY[k]);
            if (MathF.Min(nx * ax + ny * ay, MathF.Min(nx * bx + ny * by, nx * cx + ny * cy)) > hullOffset[k] + reach)
                return true;
        }

        return Parts(ax, ay, bx, by, cx, cy, reach) || Parts(bx, by, cx, cy, ax, ay, reach) || Parts(cx, cy, ax, ay, bx, by, reach);
    }

    /// <summary>Whether the whole outline lies beyond the triangle's edge p–q, on the far side from its corner r.</summary>
    bool Parts(float px, float py, float qx, float qy, float rx, float ry, float reach)
    {
        var (nx, ny) = (qy - py, px - qx);
        var length = MathF.Sqrt(nx * nx + ny * ny);
        if (length < 1e-6f)
            return false;
        (nx, ny) = (nx / length, ny / length);
        if (nx * (rx - px) + ny * (ry - py) > 0)
            (nx, ny) = (-nx, -ny);
        var edge = nx * px + ny * py + reach;
        for (var k = 0; k < hullCount; k++)
        {
            if (nx * hullX[k] + ny * hullY[k] <= edge)
                return false;
        }

        return true;
    }

    /// <summary>
    /// The least depth of the part of triangle <paramref name="t"/> that lies in the box: depth runs straight across a
    /// flat triangle in the map, so its least is at a corner of that part.
    /// </summary>
    float NearestWithin(float[] triangles, int t, Box box)
    {
        Array.Copy(triangles, t, clipIn, 0, 9);
        var count = Clip(clipIn, 3, clipOut, 0, box.X0, 1);
        count = Clip(clipOut, count, clipIn, 0, -box.X1, -1);
        count = Clip(clipIn, count, clipOut, 1, box.Y0, 1);
        count = Clip(clipOut, count, clipIn, 1, -box.Y1, -1);
        var nearest = float.MaxValue;
        for (var k = 0; k < count; k++)
            nearest = MathF.Min(nearest, clipIn[3 * k + 2]);
        return nearest;
    }

    /// <summary>Keeps the part of the polygon where sign × coordinate ≥ limit: a limit of −x1 with sign −1 keeps x ≤ x1.</summary>
    static int Clip(float[] from, int count, float[] to, int axis, float limit, float sign)
    {
        var kept = 0;
        for (var k = 0; k < count; k++)
        {
            var next = (k + 1) % count;
            var here = sign * from[3 * k + axis] - limit;
            var there = sign * from[3 * next + axis] - limit;
            if (here >= 0)
            {
                Array.Copy(from, 3 * k, to, 3 * kept, 3);
                kept++;
            }

            // A triangle cut by four lines keeps seven corners at most.
            if ((here >= 0) != (there >= 0) && kept < 9)
            {
                var f = here / (here - there);
                for (var j = 0; j < 3; j++)
                    to[3 * kept + j] = from[3 * k + j] + f * (from[3 * next + j] - from[3 * k + j]);
                kept++;
            }
        }

        return kept;
    }

    /// <summary>
    /// The outline of a box in the map: the convex hull of its corners there, anticlockwise, by the monotone chain; and
    /// its furthest depth. False when a corner lies behind the light.
    /// </summary>
    bool TryOutline(Bounds box, ShadowMap map)
    {
        for (var k = 0; k < 8; k++)
        {
            var clip = Vector4.Transform(new Vector4(ShadowMap.Corner(box, k), 1), map.ViewProjection);
            if (clip.W < 1e-4f)
                return false;
            (cornerX[k], cornerY[k]) = ((clip.X / clip.W * 0.5f + 0.5f) * ShadowMap.Size, (clip.Y / clip.W * 0.5f + 0.5f) * ShadowMap.Size);
            farthest = k == 0 ? clip.Z / clip.W : MathF.Max(farthest, clip.Z / clip.W);
            byPlace[k] = k;
        }

        // Eight corners: an insertion sort by x, then y.
        for (var k = 1; k < 8; k++)
        {
            var c = byPlace[k];
            var j = k - 1;
            while (j >= 0 && (cornerX[byPlace[j]] > cornerX[c] || (cornerX[byPlace[j]] == cornerX[c] && cornerY[byPlace[j]] > cornerY[c])))
            {
                byPlace[j + 1] = byPlace[j];
                j--;
            }

            byPlace[j + 1] = c;
        }

        hullCount = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hullCount;
            for (var k = 0; k < 8; k++)
            {
                var c = byPlace[pass == 0 ? k : 7 - k];
                while (hullCount >= start + 2 && Turn(hullCount - 2, hullCount - 1, cornerX[c], cornerY[c]) <= 0)
                    hullCount--;
                (hullX[hullCount], hullY[hullCount]) = (cornerX[c], cornerY[c]);
                hullCount++;
            }

            // Each half ends where the other begins.
            hullCount--;
        }

        for (var k = 0; k < hullCount; k++)
        {
            var next = (k + 1) % hullCount;
            var (ex, ey) = (hullX[next] - hullX[k], hullY[next] - hullY[k]);
            var length = MathF.Max(1e-6f, MathF.Sqrt(ex * ex + ey * ey));
            (hullNormalX[k], hullNormalY[k]) = (ey / length, -ex / length);
            hullOffset[k] = hullNormalX[k] * hullX[k] + hullNormalY[k] * hullY[k];
        }

        return true;
    }

    float Turn(int o, int a, float x, float y) => (hullX[a] - hullX[o]) * (y - hullY[o]) - (hullY[a] - hullY[o]) * (x - hullX[o]);

    /// <summary>Caster <paramref name="c"/>'s triangles in the map; false when a corner lies behind the light.</summary>
    bool TryCorners(FrameScene scene, int c, ShadowMap map, out float[] triangles)
    {
        var mesh = scene.Renderers[c].Mesh!;
        var indices = mesh.Indices;
        triangles = corners[c];
        if (cornersFrame[c] == frame && triangles is not null && triangles.Length == indices.Length * 3)
            return !behindLight[c];
        if (triangles is null || triangles.Length != indices.Length * 3)
            corners[c] = triangles = new float[indices.Length * 3];
        cornersFrame[c] = frame;
        behindLight[c] = false;
        var positions = mesh.Positions;
        var toClip = scene.Models[c] * map.ViewProjection;
        for (var k = 0; k < indices.Length; k++)
        {
            var clip = Vector4.Transform(new Vector4(positions[indices[k]], 1), toClip);
            if (clip.W < 1e-4f)
            {
                behindLight[c] = true;
                return false;
            }

            triangles[3 * k] = (clip.X / clip.W * 0.5f + 0.5f) * ShadowMap.Size;
            triangles[3 * k + 1] = (clip.Y / clip.W * 0.5f + 0.5f) * ShadowMap.Size;
            triangles[3 * k + 2] = clip.Z / clip.W;
        }

        return true;
    }
}
