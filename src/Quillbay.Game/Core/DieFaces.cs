using System.Numerics;

namespace Quillbay.Game.Core;

/// <summary>
/// Which value each face of a die shows, by the face's outward normal in the die's own space. Opposite faces add up to
/// seven. The dice art prints its pips by this table and the dice read their value by it, so the two cannot disagree.
/// </summary>
public static class DieFaces
{
    public static readonly (Vector3 Normal, int Value)[] Faces =
    [
        (Vector3.UnitY, 6),
        (Vector3.UnitX, 5),
        (Vector3.UnitZ, 4),
        (-Vector3.UnitZ, 3),
        (-Vector3.UnitX, 2),
        (-Vector3.UnitY, 1),
    ];

    /// <summary>Where the pips of a face lie on a 3 x 3 grid, -1 to 1 across and down, for pictures of a die drawn flat.</summary>
    public static (int X, int Y)[] Pips(int value) => value switch
    {
        1 => [(0, 0)],
        2 => [(-1, -1), (1, 1)],
        3 => [(-1, -1), (0, 0), (1, 1)],
        4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        _ => [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
    };

    /// <summary>The face pointing most nearly up for a die turned by <paramref name="rotation"/>, and how nearly (1 = flat).</summary>
    public static (int Value, float Alignment) TopFace(Quaternion rotation)
    {
        var best = 0;
        var bestDot = float.NegativeInfinity;
        for (var i = 0; i < Faces.Length; i++)
        {
            var up = Vector3.Transform(Faces[i].Normal, rotation).Y;
            if (up > bestDot)
            {
                bestDot = up;
                best = i;
            }
        }

        return (Faces[best].Value, bestDot);
    }

    /// <summary>The local normal of the face that shows <paramref name="value"/>.</summary>
    public static Vector3 NormalOf(int value)
    {
        foreach (var (normal, v) in Faces)
            if (v == value)
                return normal;
        throw new ArgumentOutOfRangeException(nameof(value), value, "A die shows 1 to 6.");
    }
}
