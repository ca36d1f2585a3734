using System.Numerics;
using Quillbay.Engine.Graphics;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// Which of the frame's renderers with a shadow stand-in (the chips of a stack) no shadow but the stand-in's can reach,
/// so that they are drawn without the shadow lookup: on a stack's side, where strips thinner than a pixel lie one over
/// another, the lookup is the dearest part of the table's lighting. A lookup reads the map within the soft radius of
/// where its point falls there, and compares with the point's own depth; so a caster throws no shadow on a renderer when
/// no part of it that comes within that radius of the renderer's outline in the map lies nearer the light than the
/// renderer's furthest point. A caster's box settles most of them; where it comes near, its triangles do, filed by where
/// they lie in the map. Answers are kept while the map's aim holds and nothing near them in it moves.
/// </summary>
sealed class ShadowReach
{
    /// <summary>Texels beyond the soft radius: the 2 × 2 blend of the furthest tap, the push off the surface, rounding.</summary>
    const int RimTexels = 3;

    /// <summary>Side in texels of the cells that a caster's triangles are filed in.</summary>
    const int CellTexels = 32;

    const int Cells = ShadowMap.Size / CellTexels;

    /// <summary>
    /// A renderer's answer, with what it was worked out from, the texels where a change would touch it, and the caster
    /// that reaches it, if one does.
    /// </summary>
    readonly record struct Answer(Matrix4x4 Model, Mesh Mesh, MeshRenderer StandIn, Box Near, MeshRenderer? ReachedBy, bool Free);

    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Everywhere = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

        public bool Overlaps(Box o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    }

    Dictionary<MeshRenderer, Answer> answers = [], answersBefore = [];
    HashSet<MeshRenderer> drawnFree = [], drawnFreeBefore = [];
    Dictionary<MeshRenderer, Caster> shapes = [], shapesBefore = [];
    readonly Stack<Caster> spare = [];
    readonly List<Caster> casters = [];
    readonly List<Caster> moved = [];
    readonly HashSet<MeshRenderer> movedOrGone = [];
    readonly List<Box> changed = [];
    readonly Hull outline = new();
    readonly float[] clipIn = new float[27], clipOut = new float[27];
    int[] seen = new int[256];
    int query;
    Matrix4x4 aim;
    float aimedReach = -1;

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
        Turned.Clear();
        (answers, answersBefore) = (answersBefore, answers);
        answers.Clear();
        (drawnFree, drawnFreeBefore) = (drawnFreeBefore, drawnFree);
        drawnFree.Clear();
        var reach = map is null ? 0 : map.SoftRadius * ShadowMap.Size + RimTexels;
        var reaimed = map is null || map.ViewProjection != aim || reach != aimedReach;
        if (map is not null)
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
                    before.Mesh == renderer.Mesh && before.StandIn == standIn
                        ? Again(before, scene.WorldBounds[i], map, reach)
                        : Work(scene.Models[i], renderer.Mesh!, scene.WorldBounds[i], standIn, map, reach, casters);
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

    /// <summary>The frame's casters in the map, and where those that came, went, moved or changed were and are.</summary>
    void FindCasters(FrameScene scene, ShadowMap map, bool reaimed)
    {
        casters.Clear();
        moved.Clear();
        movedOrGone.Clear();
        changed.Clear();
        (shapes, shapesBefore) = (shapesBefore, shapes);
        shapes.Clear();
        for (var i = 0; i < scene.Count; i++)
        {
            var renderer = scene.Renderers[i];
            if (!ShadowMap.Casts(renderer))
                continue;
            var mesh = renderer.Mesh!;
            var had = shapesBefore.Remove(renderer, out var shape);
            var same = had && !reaimed && shape!.Holds(scene.Models[i], mesh);
            if (same)
                shape!.Moving = false;
            else
            {
                if (had && !reaimed)
                    changed.Add(shape!.Texels);
                shape ??= spare.TryPop(out var reused) ? reused : new Caster();
                shape.Place(renderer, scene.Models[i], mesh, scene.WorldBounds[i], map);
                shape.Moving = !reaimed;
                if (!reaimed)
                {
                    changed.Add(shape.Texels);
                    moved.Add(shape);
                    movedOrGone.Add(renderer);
                }
            }

            shapes[renderer] = shape!;
            casters.Add(shape!);
        }

        foreach (var (renderer, gone) in shapesBefore)
        {
            changed.Add(gone.Texels);
            movedOrGone.Add(renderer);
            spare.Push(gone);
        }

        shapesBefore.Clear();
    }

    /// <summary>
    /// A renderer's answer this frame, from its last while it and the map's aim held: only casters that moved near it
    /// can have changed it, and one that reached it and held still reaches it still.
    /// </summary>
    Answer Again(Answer before, Bounds bounds, ShadowMap map, float reach)
    {
        if (!Touches(before.Near))
            return before;
        if (before.ReachedBy is { } by && !movedOrGone.Contains(by))
            return before;
        return Work(before.Model, before.Mesh, bounds, before.StandIn, map, reach, before.Free ? moved : casters);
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

    /// <summary>The answer against <paramref name="among"/>: all the casters, or those that moved when the rest reached it not.</summary>
    Answer Work(Matrix4x4 model, Mesh mesh, Bounds bounds, MeshRenderer standIn, ShadowMap map, float reach, List<Caster> among)
    {
        // A stand-in that is not in the map leaves no outline to go by, and a box partly behind the light none either.
        if (!shapes.ContainsKey(standIn) || !outline.TryBox(bounds, map.ViewProjection))
            return new Answer(model, mesh, standIn, Box.Everywhere, null, false);
        var near = new Box(outline.X0 - reach, outline.Y0 - reach, outline.X1 + reach, outline.Y1 + reach);
        var by = Reaching(among, standIn, near, reach);
        return new Answer(model, mesh, standIn, near, by, by is null);
    }

    /// <summary>A caster of <paramref name="among"/> but <paramref name="standIn"/> that may shade a point of the outline.</summary>
    MeshRenderer? Reaching(List<Caster> among, MeshRenderer standIn, Box near, float reach)
    {
        foreach (var caster in among)
        {
            if (caster.Renderer == standIn || !caster.Texels.Overlaps(near))
                continue;
            if (caster.Behind)
                return caster.Renderer;
            // Its box first, which settles most; then, where the box comes near, its triangles, but not those of a thing
            // in motion, whose triangles would be filed anew every frame it moves.
            if (caster.Nearest >= outline.Farthest || caster.Outline.Apart(outline, reach))
                continue;
            if (caster.Moving || TriangleNear(caster, near, reach))
                return caster.Renderer;
        }

        return null;
    }

    /// <summary>Whether a triangle of the caster comes within reach of the outline nearer the light than all of it.</summary>
    bool TriangleNear(Caster caster, Box near, float reach)
    {
        var corners = caster.Corners(out var cellStart, out var filed);
        if (seen.Length < corners.Length / 9)
            seen = new int[corners.Length / 9 * 2];
        query++;
        var (cx0, cy0) = (Cell(near.X0), Cell(near.Y0));
        var (cx1, cy1) = (Cell(near.X1), Cell(near.Y1));
        for (var cy = cy0; cy <= cy1; cy++)
        {
            for (var cx = cx0; cx <= cx1; cx++)
            {
                var cell = cy * Cells + cx;
                for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    var triangle = filed[k];
                    if (seen[triangle] == query)
                        continue;
                    seen[triangle] = query;
                    var t = triangle * 9;
                    var (ax, ay, bx, by, qx, qy) = (corners[t], corners[t + 1], corners[t + 3], corners[t + 4], corners[t + 6], corners[t + 7]);
                    if (MathF.Max(ax, MathF.Max(bx, qx)) < near.X0 || MathF.Min(ax, MathF.Min(bx, qx)) > near.X1 ||
                        MathF.Max(ay, MathF.Max(by, qy)) < near.Y0 || MathF.Min(ay, MathF.Min(by, qy)) > near.Y1)
                        continue;
                    if (!outline.Apart(ax, ay, bx, by, qx, qy, reach) && NearestWithin(corners, t, near) < outline.Farthest)
                        return true;
                }
            }
        }

        return false;
    }

    static int Cell(float texels) => (int)Math.Clamp(texels / CellTexels, 0, Cells - 1);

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

    /// <summary>A caster as the map has it: its box's outline there and, once asked for, its triangles filed by cell.</summary>
    sealed class Caster
    {
        Matrix4x4 model;
        Matrix4x4 toClip;
        Mesh? mesh;
        long version;
        float[] corners = [];
        int[] cellStart = [];
        int[] filed = [];
        bool cornered;

        public MeshRenderer? Renderer { get; private set; }

        /// <summary>Whether it moved or changed since the last frame, with the map's aim held.</summary>
        public bool Moving { get; set; }

        public Hull Outline { get; } = new();

        public Box Texels { get; private set; }

        /// <summary>The least depth of the box's corners in the map.</summary>
        public float Nearest { get; private set; }

        /// <summary>Whether part of the box lies behind the light, where the map has no place for it.</summary>
        public bool Behind { get; private set; }

        public bool Holds(Matrix4x4 now, Mesh meshNow) => now == model && meshNow == mesh && meshNow.Version == version;

        public void Place(MeshRenderer renderer, Matrix4x4 now, Mesh meshNow, Bounds bounds, ShadowMap map)
        {
            (Renderer, model, mesh, version, toClip, cornered) = (renderer, now, meshNow, meshNow.Version, now * map.ViewProjection, false);
            Behind = !Outline.TryBox(bounds, map.ViewProjection);
            Texels = Behind ? Box.Everywhere : new Box(Outline.X0, Outline.Y0, Outline.X1, Outline.Y1);
            Nearest = Outline.Nearest;
        }

        /// <summary>The triangles in the map, three corners of x, y and depth each, and which of them each cell holds.</summary>
        public float[] Corners(out int[] starts, out int[] triangles)
        {
            if (!cornered)
                File();
            (starts, triangles) = (cellStart, filed);
            return corners;
        }

        void File()
        {
            cornered = true;
            var indices = mesh!.Indices;
            var positions = mesh.Positions;
            if (corners.Length != indices.Length * 3)
                corners = new float[indices.Length * 3];
            for (var k = 0; k < indices.Length; k++)
            {
                var clip = Vector4.Transform(new Vector4(positions[indices[k]], 1), toClip);
                // The box lies in front of the light, and so does every corner inside it.
                (corners[3 * k], corners[3 * k + 1], corners[3 * k + 2]) = ((clip.X / clip.W * 0.5f + 0.5f) * ShadowMap.Size,
                    (clip.Y / clip.W * 0.5f + 0.5f) * ShadowMap.Size, clip.Z / clip.W);
            }

            // Counted, then filed: each triangle in every cell its box touches.
            if (cellStart.Length == 0)
                cellStart = new int[Cells * Cells + 1];
            Array.Clear(cellStart);
            for (var pass = 0; pass < 2; pass++)
            {
                for (var t = 0; t < indices.Length / 3; t++)
                {
                    var c = t * 9;
                    var (x0, x1) = (Cell(MathF.Min(corners[c], MathF.Min(corners[c + 3], corners[c + 6]))),
                        Cell(MathF.Max(corners[c], MathF.Max(corners[c + 3], corners[c + 6]))));
                    var (y0, y1) = (Cell(MathF.Min(corners[c + 1], MathF.Min(corners[c + 4], corners[c + 7]))),
                        Cell(MathF.Max(corners[c + 1], MathF.Max(corners[c + 4], corners[c + 7]))));
                    for (var y = y0; y <= y1; y++)
                    {
                        for (var x = x0; x <= x1; x++)
                        {
                            if (pass == 0)
                                cellStart[y * Cells + x + 1]++;
                            else
                                filed[cellStart[y * Cells + x]++] = t;
                        }
                    }
                }

                if (pass == 1)
                    break;
                for (var cell = 0; cell < Cells * Cells; cell++)
                    cellStart[cell + 1] += cellStart[cell];
                if (filed.Length < cellStart[Cells * Cells])
                    filed = new int[cellStart[Cells * Cells]];
            }

            // Filing moved each start on to the next cell's: move them back.
            for (var cell = Cells * Cells; cell > 0; cell--)
                cellStart[cell] = cellStart[cell - 1];
            cellStart[0] = 0;
        }
    }

    /// <summary>
    /// A box's outline in the map: the convex hull of its eight corners there, anticlockwise, with each edge's outward
    /// normal and its distance along it; and the least and greatest depth of the corners.
    /// </summary>
    sealed class Hull
    {
        readonly float[] cornerX = new float[8], cornerY = new float[8];
        readonly int[] byPlace = new int[8];
        readonly float[] x = new float[9], y = new float[9], normalX = new float[9], normalY = new float[9], offset = new float[9];
        int count;

        public float X0 { get; private set; }
        public float Y0 { get; private set; }
        public float X1 { get; private set; }
        public float Y1 { get; private set; }
        public float Nearest { get; private set; }
        public float Farthest { get; private set; }

        /// <summary>False when a corner lies behind the light.</summary>
        public bool TryBox(Bounds box, Matrix4x4 viewProjection)
        {
            (X0, Y0, X1, Y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            (Nearest, Farthest) = (float.MaxValue, float.MinValue);
            for (var k = 0; k < 8; k++)
            {
                var clip = Vector4.Transform(new Vector4(ShadowMap.Corner(box, k), 1), viewProjection);
                if (clip.W < 1e-4f)
                    return false;
                var (px, py, depth) = ((clip.X / clip.W * 0.5f + 0.5f) * ShadowMap.Size, (clip.Y / clip.W * 0.5f + 0.5f) * ShadowMap.Size,
                    clip.Z / clip.W);
                (cornerX[k], cornerY[k], byPlace[k]) = (px, py, k);
                (X0, Y0, X1, Y1) = (MathF.Min(X0, px), MathF.Min(Y0, py), MathF.Max(X1, px), MathF.Max(Y1, py));
                (Nearest, Farthest) = (MathF.Min(Nearest, depth), MathF.Max(Farthest, depth));
            }

            // Eight corners: an insertion sort by x, then y, then the monotone chain.
            for (var k = 1; k < 8; k++)
            {
                var c = byPlace[k];
                var j = k - 1;
                for (; j >= 0 && (cornerX[byPlace[j]] > cornerX[c] || (cornerX[byPlace[j]] == cornerX[c] && cornerY[byPlace[j]] > cornerY[c])); j--)
                    byPlace[j + 1] = byPlace[j];
                byPlace[j + 1] = c;
            }

            count = 0;
            for (var pass = 0; pass < 2; pass++)
            {
                var start = count;
                for (var k = 0; k < 8; k++)
                {
                    var c = byPlace[pass == 0 ? k : 7 - k];
                    while (count >= start + 2 && Turn(count - 2, count - 1, cornerX[c], cornerY[c]) <= 0)
                        count--;
                    (x[count], y[count]) = (cornerX[c], cornerY[c]);
                    count++;
                }

                // Each half ends where the other begins.
                count--;
            }

            for (var k = 0; k < count; k++)
            {
                var next = (k + 1) % count;
                var (ex, ey) = (x[next] - x[k], y[next] - y[k]);
                var length = MathF.Max(1e-6f, MathF.Sqrt(ex * ex + ey * ey));
                (normalX[k], normalY[k]) = (ey / length, -ex / length);
                offset[k] = normalX[k] * x[k] + normalY[k] * y[k];
            }

            return true;
        }

        float Turn(int o, int a, float px, float py) => (x[a] - x[o]) * (py - y[o]) - (y[a] - y[o]) * (px - x[o]);

        /// <summary>
        /// Whether a line parts this outline from the other by more than <paramref name="reach"/>. Two convex shapes that no
        /// line along an edge of either parts do meet, so only those lines need trying.
        /// </summary>
        public bool Apart(Hull other, float reach) => Beyond(other, reach) || other.Beyond(this, reach);

        /// <summary>Whether the other outline lies wholly beyond one of this one's edges.</summary>
        bool Beyond(Hull other, float reach)
        {
            for (var k = 0; k < count; k++)
            {
                var least = float.MaxValue;
                for (var j = 0; j < other.count; j++)
                    least = MathF.Min(least, normalX[k] * other.x[j] + normalY[k] * other.y[j]);
                if (least > offset[k] + reach)
                    return true;
            }

            return false;
        }

        /// <summary>Whether a line parts the triangle from this outline by more than <paramref name="reach"/>.</summary>
        public bool Apart(float ax, float ay, float bx, float by, float cx, float cy, float reach)
        {
            for (var k = 0; k < count; k++)
            {
                var (nx, ny) = (normalX[k], normalY[k]);
                if (MathF.Min(nx * ax + ny * ay, MathF.Min(nx * bx + ny * by, nx * cx + ny * cy)) > offset[k] + reach)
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
            for (var k = 0; k < count; k++)
            {
                if (nx * x[k] + ny * y[k] <= edge)
                    return false;
            }

            return true;
        }
    }
}
