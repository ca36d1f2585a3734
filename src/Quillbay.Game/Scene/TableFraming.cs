using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Scene;

/// <summary>
/// Keeps the table filling the window between the UI's top and bottom bars at any size and aspect ratio: the camera keeps
/// its pitch and field of view and moves back and along the table until the rail's outer edge just fits, centred in the
/// band between the bars. Bars are in canvas units of the 1280 x 720 canvas, which scales by
/// min(width / 1280, height / 720).
/// </summary>
public sealed class TableFraming : Component
{
    int fittedWidth, fittedHeight;

    public float Pitch { get; set; } = 60f;
    public float TopBar { get; set; } = 62f;
    public float BottomBar { get; set; } = 96f;
    public float SideMargin { get; set; } = 10f;

    /// <summary>Points that must stay in view: the rail's outer top corners and the near apron.</summary>
    public Vector3[] Extents { get; set; } = [];

    protected override void OnStart() => Fit();

    protected override void OnFrame()
    {
        if (World.ScreenWidth != fittedWidth || World.ScreenHeight != fittedHeight)
            Fit();
    }

    public void Fit()
    {
        var camera = GetComponent<Camera>();
        int width = World.ScreenWidth, height = World.ScreenHeight;
        fittedWidth = width;
        fittedHeight = height;
        if (camera is null || width <= 0 || height <= 0 || Extents.Length == 0)
            return;

        var scale = MathF.Min(width / 1280f, height / 720f);
        var bandBottom = BottomBar * scale;
        var bandTop = height - TopBar * scale;
        var bandWidth = width - 2 * SideMargin * scale;
        Transform.EulerAngles = new Vector3(Pitch, 0, 0);
        var forward = Transform.Forward;

        // Farther is smaller on screen: halve the range until the table just fits the band.
        float near = 0.5f, far = 40f, along = 0;
        for (var i = 0; i < 40; i++)
        {
            var distance = (near + far) / 2;
            along = Centre(camera, forward, distance, bandBottom, bandTop);
            var (min, max) = Measure(camera);
            var fits = max.X - min.X <= bandWidth && max.Y - min.Y <= bandTop - bandBottom;
            if (fits)
                far = distance;
            else
                near = distance;
        }

        along = Centre(camera, forward, far, bandBottom, bandTop);
        Transform.Position = new Vector3(0, 0, along) - forward * far;
    }

    /// <summary>Slides the aim along the table until the extents sit midway in the band; returns the aim's z.</summary>
    float Centre(Camera camera, Vector3 forward, float distance, float bandBottom, float bandTop)
    {
        var along = 0f;
        for (var i = 0; i < 6; i++)
        {
            Transform.Position = new Vector3(0, 0, along) - forward * distance;
            var (min, max) = Measure(camera);
            var offset = (min.Y + max.Y) / 2 - (bandBottom + bandTop) / 2;
            // Pixels to world units at the aim: the band's height covers about 2·d·tan(fov/2) there.
            var unitsPerPixel = 2 * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / World.ScreenHeight;
            along += offset * unitsPerPixel / MathF.Sin(Pitch * MathF.PI / 180f);
        }

        return along;
    }

    (Vector2 Min, Vector2 Max) Measure(Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in Extents)
        {
            var s = camera.WorldToScreenPoint(point);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return (min, max);
    }
}
