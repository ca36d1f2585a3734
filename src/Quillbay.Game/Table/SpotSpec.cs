using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// One bet spot as the scene lays it out: its kind, role, what is printed on the felt and where. <see cref="X"/> and
/// <see cref="Z"/> are the centre on the felt in world units (x right, z away from the player), <see cref="Width"/> runs
/// along x and <see cref="Depth"/> along z.
/// </summary>
public sealed record SpotSpec(string Name, BetType Kind, SpotRole Role, float X, float Z, float Width, float Depth)
{
    /// <summary>The name the hover panel shows; the object's name when none is given.</summary>
    public string? Title { get; init; }

    public string DisplayName => Title ?? Name;

    /// <summary>The main printed words; empty for a spot whose print belongs to a larger panel.</summary>
    public string Label { get; init; } = "";

    /// <summary>A second, smaller printed line: what the spot pays.</summary>
    public string Detail { get; init; } = "";

    /// <summary>Dice printed on the spot (two faces), for the hardways and the one-roll numbers.</summary>
    public (int A, int B)? Dice { get; init; }

    /// <summary>For a come or don't-come box and its odds box: the point number.</summary>
    public int Point { get; init; }

    public TravelAreaType Travel { get; init; }
    public QuickBetType Quick { get; init; }

    /// <summary>For a line odds area: the line bet that must hold chips before the area shows.</summary>
    public BetType LinkedMain { get; init; }

    /// <summary>
    /// Where the chips stack, from the centre (x, z): beside the print rather than over it, where a spot has print that
    /// a stack would hide.
    /// </summary>
    public System.Numerics.Vector2 Stack { get; init; }

    /// <summary>A description the scene gives the spot in place of the default one of its kind.</summary>
    public string? Description { get; init; }

    /// <summary>The payout the hover panel shows, in place of the default of its kind; 0 shows none.</summary>
    public float? Payout { get; init; }

    public float MinX => X - Width / 2;
    public float MaxX => X + Width / 2;
    public float MinZ => Z - Depth / 2;
    public float MaxZ => Z + Depth / 2;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>From a rectangle given by its edges.</summary>
    public static SpotSpec FromEdges(string name, BetType kind, SpotRole role, float minX, float maxX, float minZ, float maxZ) =>
        new(name, kind, role, (minX + maxX) / 2, (minZ + maxZ) / 2, maxX - minX, maxZ - minZ);
}
