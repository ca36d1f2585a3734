using System.Numerics;

namespace Quillbay.Game.Core;

/// <summary>
/// Which value each face of a die shows, by the face's direction in the die's own space, in a fixed order: the order
/// decides a die balanced on an edge, where the earlier face wins. The dice art prints its pips by
/// <see cref="DieFaces"/>, so a table that follows it (the default) reads what the player sees.
/// </summary>
public sealed class DiceFaceTable
{
    static readonly (Vector3 Direction, string Name)[] Directions =
    [
        (Vector3.UnitY, "Top face (Up direction)"),
        (Vector3.UnitX, "Right face (Right direction)"),
        (Vector3.UnitZ, "Front face (Forward direction)"),
        (-Vector3.UnitZ, "Back face (Back direction)"),
        (-Vector3.UnitX, "Left face (Left direction)"),
        (-Vector3.UnitY, "Bottom face (Down direction)"),
    ];

    readonly List<(int Value, Vector3 Direction)> faces = [];

    /// <summary>The faces as <see cref="DieFaces"/> prints them.</summary>
    public static DiceFaceTable Printed()
    {
        var table = new DiceFaceTable();
        table.Replace(PrintedValues());
        return table;
    }

    /// <summary>The printed value on each direction, in the order up, right, forward, back, left, down.</summary>
    public static int[] PrintedValues()
    {
        var values = new int[Directions.Length];
        for (var i = 0; i < Directions.Length; i++)
            foreach (var (normal, value) in DieFaces.Faces)
                if (normal == Directions[i].Direction)
                    values[i] = value;
        return values;
    }

    public IReadOnlyList<(int Value, Vector3 Direction)> Faces => faces;

    /// <summary>Replaces the table with these values for up, right, forward, back, left and down, in that order.</summary>
    public void Replace(IReadOnlyList<int> valuesByDirection)
    {
        faces.Clear();
        for (var i = 0; i < Directions.Length; i++)
        {
            var at = faces.FindIndex(f => f.Value == valuesByDirection[i]);
            if (at >= 0)
                faces[at] = (valuesByDirection[i], Directions[i].Direction);
            else
                faces.Add((valuesByDirection[i], Directions[i].Direction));
        }
    }

    /// <summary>
    /// The value whose face points most nearly up for a die turned by <paramref name="rotation"/>, and how nearly
    /// (1 = flat). A later face wins only when strictly higher; when none is above -1 the value is 1.
    /// </summary>
    public (int Value, float Alignment) Read(Quaternion rotation)
    {
        var best = 1;
        var bestHeight = -1f;
        foreach (var (value, direction) in faces)
        {
            var height = Vector3.Transform(direction, rotation).Y;
            if (height > bestHeight)
            {
                bestHeight = height;
                best = value;
            }
        }

        return (best, bestHeight);
    }

    /// <summary>The die's own direction of the face that shows <paramref name="value"/>; none when no face does.</summary>
    public Vector3? DirectionOf(int value)
    {
        foreach (var face in faces)
            if (face.Value == value)
                return face.Direction;
        return null;
    }

    /// <summary>The lines that describe the table in the log.</summary>
    public IEnumerable<string> Describe()
    {
        yield return "==== DICE FACE MAPPING (for debugging) ====";
        yield return "Current face value mapping:";
        foreach (var (direction, name) in Directions)
        {
            var value = 0;
            foreach (var face in faces)
                if (face.Direction == direction)
                    value = face.Value;
            yield return FormattableString.Invariant($"{name} = {value}");
        }

        yield return "If this doesn't match your actual dice model's face values,";
        yield return "call UpdateFaceMapping() with the correct values.";
        yield return new string('=', 43);
    }
}
