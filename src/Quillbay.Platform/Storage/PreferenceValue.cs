namespace Quillbay.Platform.Storage;

/// <summary>The storage class SQLite keeps with a stored value; <see cref="Other"/> is anything the game never writes.</summary>
enum PreferenceKind
{
    Integer,
    Real,
    Text,
    Other,
}

/// <summary>
/// One stored value with its type. A getter of another type sees nothing, so a value stored as text never turns into a
/// balance by accident.
/// </summary>
readonly record struct PreferenceValue(PreferenceKind Kind, long Integer, double Real, string Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Integer, value, 0, "");

    public static PreferenceValue Of(float value) => new(PreferenceKind.Real, 0, value, "");

    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0, value);

    /// <summary>What a database cell holds, as <see cref="Microsoft.Data.Sqlite.SqliteDataReader.GetValue"/> returns it.</summary>
    public static PreferenceValue FromCell(object cell) => cell switch
    {
        long l => new(PreferenceKind.Integer, l, 0, ""),
        double d => new(PreferenceKind.Real, 0, d, ""),
        string s => Of(s),
        _ => new(PreferenceKind.Other, 0, 0, ""),
    };

    /// <summary>An integer cell outside the 32-bit range was never written by the game and counts as the wrong type.</summary>
    public bool TryGetInt(out int value)
    {
        var ok = Kind == PreferenceKind.Integer && Integer is >= int.MinValue and <= int.MaxValue;
        value = ok ? (int)Integer : 0;
        return ok;
    }

    public bool TryGetFloat(out float value)
    {
        var ok = Kind == PreferenceKind.Real;
        value = ok ? (float)Real : 0f;
        return ok;
    }

    public bool TryGetString(out string value)
    {
        var ok = Kind == PreferenceKind.Text;
        value = ok ? Text : "";
        return ok;
    }

    /// <summary>The value to bind to a statement parameter.</summary>
    public object ToCell() => Kind switch
    {
        PreferenceKind.Integer => Integer,
        PreferenceKind.Real => Real,
        PreferenceKind.Text => Text,
        _ => DBNull.Value,
    };
}
