using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Table;

/// <summary>
/// The floating amount over a bet spot. It holds the offsets that place a label above a spot (ordinary, place-bet and
/// hardway or one-roll spots), bobs gently around where it was made, and sizes its text by the amount's length. The
/// label is a <see cref="WorldText"/>, drawn at its point's place on screen, so it always faces the player. A debug cube
/// marks its centre when switched on.
/// </summary>
public sealed class BetInfoText : Component
{
    public Camera? mainCamera;
    public WorldText? textComponent;
    public float bounceHeight = 0.03f;
    public float bounceSpeed = 1.5f;
    public Vector3 startPosition;
    public float largeTextScale = 0.8f;
    public float xOffset, yOffset = 0.05f, zOffset;
    public float placeBetXOffset, placeBetYOffset = 0.02f, placeBetZOffset;
    public float hardwayXOffset, hardwayYOffset = 0.06f, hardwayZOffset;
    public bool showDebugCube = true;
    public float debugCubeSize = 0.05f;
    public UiColor debugColor = new(1, 0, 0, 1);
    public SceneObject? debugCube;

    protected override void OnCreate()
    {
        textComponent ??= Object.GetComponentInChildren<WorldText>();
        if (textComponent is null)
            TableLog.Error("[BetInfoText] No text component on " + Object.Name);
        if (showDebugCube)
            CreateDebugCube();
    }

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        mainCamera = Camera.Main;
        if (mainCamera is null)
            TableLog.Warning("[BetInfoText] Main camera not found!");
    }

    protected override void OnDestroy()
    {
        if (debugCube is { IsAlive: true })
            debugCube.Destroy();
    }

    protected override void OnFrame()
    {
        if (startPosition.LengthSquared() > 1e-10f)
            Transform.Position = startPosition + new Vector3(0, bounceHeight * MathF.Sin((float)World.Time.Time * bounceSpeed), 0);
        if (debugCube is not null)
        {
            debugCube.Transform.Position = Transform.Position;
            debugCube.Transform.Rotation = Transform.Rotation;
        }
    }

    /// <summary>The hardway set for hardway and one-roll spots, whatever <paramref name="isPlaceBet"/> says; then place; then standard.</summary>
    public Vector3 GetOffsets(bool isPlaceBet, bool isHardwayOrOneRoll) =>
        isHardwayOrOneRoll ? new(hardwayXOffset, hardwayYOffset, hardwayZOffset)
        : isPlaceBet ? new(placeBetXOffset, placeBetYOffset, placeBetZOffset)
        : new(xOffset, yOffset, zOffset);

    public void UpdateOffsets(Vector3 newOffsets, bool isPlaceBet, bool isHardwayOrOneRoll)
    {
        if (isHardwayOrOneRoll)
            (hardwayXOffset, hardwayYOffset, hardwayZOffset) = (newOffsets.X, newOffsets.Y, newOffsets.Z);
        else if (isPlaceBet)
            (placeBetXOffset, placeBetYOffset, placeBetZOffset) = (newOffsets.X, newOffsets.Y, newOffsets.Z);
        else
            (xOffset, yOffset, zOffset) = (newOffsets.X, newOffsets.Y, newOffsets.Z);
        TableLog.Info("[BetInfoText] Offsets updated: " + newOffsets.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetBounceParameters(float height, float speed) => (bounceHeight, bounceSpeed) = (height, speed);

    /// <summary>
    /// Sets the amount. A dollar amount of more than four digits is drawn smaller, a shorter one larger; each call scales
    /// the size the text has at that moment.
    /// </summary>
    public void SetText(string text)
    {
        if (textComponent is null)
            return;
        textComponent.Text = text;
        if (!text.Contains('$', StringComparison.Ordinal))
            return;
        var digits = text.Replace("$", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
        textComponent.FontSize = digits.Length > 4 ? textComponent.FontSize * largeTextScale : textComponent.FontSize / largeTextScale;
    }

    void CreateDebugCube()
    {
        debugCube = World.CreateObject("DebugCube_" + Object.Name);
        debugCube.Transform.LocalScale = new Vector3(debugCubeSize);
        var color = new Vector4(debugColor.R, debugColor.G, debugColor.B, debugColor.A);
        MeshRenderer.Add(debugCube, Engine.Graphics.Shapes.BoxShapes.Box(Vector3.One), new Material("DebugCube") { Color = color }, castsShadows: false);
        debugCube.Transform.Position = Transform.Position;
        debugCube.Transform.Rotation = Transform.Rotation;
        TableLog.Info("[BetInfoText] Debug cube at " + debugCube.Transform.Position.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
    }
}
