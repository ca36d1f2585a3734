using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

using Quillbay.Game.Table;

namespace Quillbay.Game.Unused;

/// <summary>
/// A small panel that shows the last roll: its total in white and two die models turned to the rolled faces. Hidden
/// until the first roll of two dice, then shown for good. The panel's outline is its image's border, as wide as the
/// outline offset.
/// </summary>
public sealed class PreviousRollDisplay : Component
{
    /// <summary>Rotation that shows each face of a die model on top, by value; any other value gets none.</summary>
    static readonly Vector3[] FaceRotations =
    [
        new(0, 0, 0), new(0, 0, -90), new(-90, 0, 0), new(90, 0, 0), new(0, 0, 90), new(180, 0, 0),
    ];

    public UiText? totalText;
    public SceneObject? die1;
    public SceneObject? die2;
    public UiImage? backgroundImage;
    public UiColor backgroundColor = new(0.1f, 0.1f, 0.1f, 0.8f);
    public UiColor outlineColor = UiColor.White;
    public Vector2 outlineDistance = new(2, -2);

    protected override void OnStart()
    {
        Object.SetActive(false);
        SetupPanel();
        GameManager.Instance?.OnDiceRolled.AddListener(UpdateDisplay);
    }

    protected override void OnDestroy() => GameManager.Instance?.OnDiceRolled.RemoveListener(UpdateDisplay);

    public void SetupPanel()
    {
        backgroundImage ??= GetComponent<UiImage>() ?? Object.AddComponent(new UiImage());
        backgroundImage.Color = backgroundColor;
        backgroundImage.BorderColor = outlineColor;
        backgroundImage.BorderWidth = MathF.Max(MathF.Abs(outlineDistance.X), MathF.Abs(outlineDistance.Y));
    }

    public void UpdateDisplay(int[] diceValues)
    {
        if (diceValues is not { Length: 2 })
            return;
        Object.SetActive(true);
        if (totalText is not null)
        {
            totalText.Text = (diceValues[0] + diceValues[1]).ToString(CultureInfo.InvariantCulture);
            totalText.Color = UiColor.White;
        }

        UpdateDieRotation(die1, diceValues[0]);
        UpdateDieRotation(die2, diceValues[1]);
    }

    public static void UpdateDieRotation(SceneObject? die, int value)
    {
        if (die is not null)
            die.Transform.Rotation = GetRotationForValue(value);
    }

    public static Quaternion GetRotationForValue(int value) =>
        value is >= 1 and <= 6 ? Transform.FromEuler(FaceRotations[value - 1]) : Quaternion.Identity;
}
