using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Child;

/// <summary>
/// Dice that land where the test says: <see cref="Land"/> reports the values as a finished throw does. The one stand-in
/// for the dice, here so that the tests and the second process that they kill play on the same.
/// </summary>
public sealed class TestDice : Component, IDiceThrower
{
    int[] values = [0, 0];

    public bool Refuse { get; set; }
    public bool IsRolling { get; private set; }
    public int Throws { get; private set; }

    public bool RollDice()
    {
        if (Refuse || IsRolling)
            return false;
        IsRolling = true;
        Throws++;
        return true;
    }

    public int[] GetDiceValues() => values;

    /// <summary>What the dice show without a throw (as after an earlier one).</summary>
    public void Show(int first, int second) => values = [first, second];

    public void Land(int first, int second)
    {
        IsRolling = false;
        values = [first, second];
        GameManager.Instance?.HandleDiceRoll(values);
    }

    public void SettleAs(int first, int second) => Land(first, second);
}
