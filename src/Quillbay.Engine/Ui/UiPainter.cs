/*
 * Draws one frame of a world's UI onto a canvas. After layout, a per-thread paint context is
 * filled in, and each draw root's object tree is walked recursively with opacity multiplied on the
 * way down. Matrices are absolute: each is built from the one the caller had set and replaces the
 * current one, while mask clips nest through save and restore. Exceptions from graphics and world
 * texts are reported to the world, so one failing element does not end the pass.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Paints the UI of a world over whatever the canvas already holds: first the world texts, then every canvas in sort
/// order, then the immediate-mode overlay. Works on a GL-backed surface and on a raster one alike. Lays the canvases out
/// for the given size first.
/// </summary>
public static class UiPainter
{
    [ThreadStatic] static UiPaintContext? shared;

    public static void Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        var ui = world.TryGetSystem<UiSystem>();
        var overlay = world.TryGetSystem<ImmediateUi>();
        if (ui is null && overlay is null)
            return;
        // An overlay alone still needs the UI system, which supplies the scale and canvas size
        // used below.
        ui ??= world.System<UiSystem>();
        ui.UpdateLayout(pixelWidth, pixelHeight);

        var ctx = shared ??= new UiPaintContext();
        ctx.Canvas = canvas;
        ctx.Scale = ui.Scale;
        ctx.CanvasSize = ui.CanvasSize;
        ctx.World = world;

        var saved = canvas.Save();
        // SetMatrix replaces the current matrix instead of adding to it, so the caller's own
        // transform survives only by being put in front of every matrix set below.
        var baseMatrix = canvas.TotalMatrix;
        // Flips y-up canvas units to y-down pixels: with scale 2 and height 1080, canvas point
        // (10, 540) lands on pixel (20, 0).
        var toPixels = new Matrix3x2(ui.Scale, 0, 0, -ui.Scale, 0, ui.PixelHeight);

        if (ui.WorldTexts.Count > 0)
            PaintWorldTexts(world, ui, ctx, baseMatrix);

        foreach (var root in ui.DrawRoots)
        {
            if (!root.IsAlive || !root.Object.ActiveInHierarchy)
                continue;
            // The walk starts at the root itself, so the opacity of groups above it has to be
            // fetched here.
            var alpha = root.Object.Parent is { } parent ? UiCanvasGroup.AlphaOf(parent) : 1f;
            PaintTree(ctx, root.Object, alpha, baseMatrix, toPixels);
        }

        if (overlay is not null)
        {
            canvas.SetMatrix(baseMatrix.PreConcat(SKMatrix.CreateScale(ui.Scale, ui.Scale)));
            overlay.Paint(ctx);
        }

        // Restoring by count also unwinds saves that drawing code left open.
        canvas.RestoreToCount(saved);
    }

    /// <summary>The matrix from a rect's box (origin top left, y down, canvas units) to pixels.</summary>
    internal static SKMatrix BoxMatrix(UiRect r, Matrix3x2 toPixels)
    {
        var size = r.LaidSize;
        // With size 100 x 40 and a centred pivot, box corner (0, 0) becomes (-50, 20) and (100,
        // 40) becomes (50, -20): relative to the pivot, y up.
        var box = new Matrix3x2(1, 0, 0, -1, -r.Pivot.X * size.X, (1 - r.Pivot.Y) * size.Y);
        var m = box * r.LocalToCanvas * toPixels;
        // Matrix3x2 multiplies row vectors and SKMatrix column vectors, hence the swapped M21 and
        // M12.
        return new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
    }

    static void PaintTree(UiPaintContext ctx, SceneObject obj, float alpha, SKMatrix baseMatrix, Matrix3x2 toPixels)
    {
        UiRect? rect = null;
        UiMask? mask = null;
        // Opacity and mask are gathered before anything is drawn, so a group listed after a
        // graphic still affects it.
        foreach (var comp in obj.components)
        {
            switch (comp)
            {
                case UiCanvasGroup { IsActiveAndEnabled: true } g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case UiMask { IsActiveAndEnabled: true } m:
                    mask = m;
                    break;
                case UiSelectable { IsActiveAndEnabled: true } s:
                    alpha *= s.SubtreeAlpha;
                    break;
                case UiRect r:
                    rect = r;
                    break;
            }
        }

        // Returning here skips the children too.
        if (rect is null || alpha <= 0.002f)
            return;
        var canvas = ctx.Canvas;
        var matrix = baseMatrix.PreConcat(BoxMatrix(rect, toPixels));
        var box = new SKRect(0, 0, rect.LaidSize.X, rect.LaidSize.Y);
        // Children behind are painted before this object's graphics and before its mask is set, so
        // the mask does not clip them.
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (IsPainted(children[i], behind: true))
                PaintTree(ctx, children[i], alpha, baseMatrix, toPixels);

        foreach (var comp in obj.components)
        {
            if (comp is not UiGraphic { IsActiveAndEnabled: true } g)
                continue;
            // Set again for each graphic, because children behind or an earlier graphic may have
            // left another matrix.
            canvas.SetMatrix(matrix);
            try
            {
                g.Paint(ctx, box, alpha);
            }
            catch (Exception e)
            {
                obj.World.ReportException(e, g.ToString());
            }
        }

        if (children.Count == 0)
            return;
        var save = -1;
        if (mask is not null)
        {
            save = canvas.Save();
            // The clip is fixed in device space once set, so the matrices children set later do
            // not move it.
            canvas.SetMatrix(matrix);
            if (mask.CornerRadius > 0)
                canvas.ClipRoundRect(ctx.RoundRect(box, mask.CornerRadius), SKClipOperation.Intersect, true);
            else
                canvas.ClipRect(box, SKClipOperation.Intersect, true);
        }

        for (var i = 0; i < children.Count; i++)
            if (IsPainted(children[i], behind: false))
                PaintTree(ctx, children[i], alpha, baseMatrix, toPixels);

        if (save >= 0)
            canvas.RestoreToCount(save);
    }

    /// <summary>A shown child drawn within its parent (not at a sort order of its own), in front of it or behind.</summary>
    internal static bool IsPainted(SceneObject child, bool behind) =>
        child.ActiveSelf && child.IsAlive && child.GetComponent<UiCanvas>() is not { OverrideSorting: true, Enabled: true } &&
        (child.GetComponent<UiRect>()?.BehindParent ?? false) == behind;

    static void PaintWorldTexts(World world, UiSystem ui, UiPaintContext ctx, SKMatrix baseMatrix)
    {
        var cam = ui.MainCamera();
        if (cam is null)
            return;
        var viewProjection = cam.ViewProjection;
        var forward = cam.Transform.Forward;
        var camPos = cam.Transform.Position;
        foreach (var wt in ui.WorldTexts)
        {
            if (!wt.IsActiveAndEnabled)
                continue;
            var p = wt.Transform.Position + wt.Offset;
            // Depth is measured along the view direction, not as straight-line distance, so texts
            // on one plane facing the camera get the same scale.
            var depth = Vector3.Dot(p - camPos, forward);
            if (depth <= cam.NearClip)
                continue;
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            if (clip.W <= 1e-6f)
                continue;
            // Normalised device coordinates to canvas units (y up).
            var cx = (clip.X / clip.W + 1) * 0.5f * ui.CanvasSize.X;
            var cy = (clip.Y / clip.W + 1) * 0.5f * ui.CanvasSize.Y;
            // A reference distance of 10 at depth 20 gives 0.5, before the limits below apply.
            var scale = wt.ReferenceDistance > 0 ? wt.ReferenceDistance / depth : 1f;
            scale = Math.Clamp(scale, wt.MinScale, wt.MaxScale);
            var m = SKMatrix.CreateScale(ui.Scale, ui.Scale)
                .PreConcat(SKMatrix.CreateTranslation(cx + wt.ScreenOffset.X, ui.CanvasSize.Y - cy - wt.ScreenOffset.Y))
                .PreConcat(SKMatrix.CreateScale(scale, scale));
            ctx.Canvas.SetMatrix(baseMatrix.PreConcat(m));
            try
            {
                wt.Paint(ctx);
            }
            catch (Exception e)
            {
                world.ReportException(e, wt.ToString());
            }
        }
    }
}
