namespace Quillbay.Game.Scene;

/// <summary>
/// The table's size in world units. The felt lies at y = 0, centred on the origin, its long side along x; the player sits
/// at negative z. The dice are thrown from the left end towards +x and bounce off the right wall.
/// </summary>
public static class TableLayout
{
    public const float FeltWidth = 3.0f;
    public const float FeltDepth = 1.5f;
    public const float HalfWidth = FeltWidth / 2;
    public const float HalfDepth = FeltDepth / 2;

    /// <summary>Width of the wooden rail around the felt, and its height above the felt.</summary>
    public const float RailWidth = 0.16f;
    public const float RailHeight = 0.1f;
}
