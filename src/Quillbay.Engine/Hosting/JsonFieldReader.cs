/*
 * Fills a record from a parsed JSON object, with the record in charge: ReadObject passes a reader
 * to its MapFields, which calls back one typed method per field with a reference to that field. A
 * missing key leaves the reference untouched, so defaults set by the record's constructor survive.
 * Nested records go back through ReadObject with a reader of their own. The elements are views
 * into a JsonDocument, so reading must finish before it is disposed.
 */
using System.Globalization;
using System.Text.Json;

namespace Quillbay.Engine.Hosting;

/// <summary>Sets each field a record names from the key of that name, when the key is there with a value of its shape.</summary>
sealed class JsonFieldReader(JsonElement source) : JsonFields
{
    public static void ReadObject(JsonElement source, IJsonRecord record) => record.MapFields(new JsonFieldReader(source));

    public override void Text(string name, ref string value)
    {
        if (!source.TryGetProperty(name, out var element))
            return;
        // An explicit null overwrites the default with an empty text, whereas a number or list
        // field keeps its default on null.
        if (element.ValueKind == JsonValueKind.String)
            value = element.GetString() ?? "";
        else if (element.ValueKind == JsonValueKind.Null)
            value = "";
    }

    public override void Int(string name, ref int value)
    {
        if (!source.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Number)
            return;
        // A fraction such as 2.5 fails the floor test, and 3e9 fails the range test that keeps the
        // cast from overflowing; both leave the field as it was.
        if (element.TryGetInt32(out var i))
            value = i;
        else if (element.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            value = (int)d; // 3.0 or 3e2: a whole number in another spelling
    }

    public override void Float(string name, ref float value)
    {
        if (!source.TryGetProperty(name, out var element))
            return;
        // JsonFieldWriter stores non-finite floats as strings, so just those spellings are
        // accepted here; a quoted "1.5" leaves the field alone.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var d))
            value = (float)d;
        else if (element.ValueKind == JsonValueKind.String && NonFinite(element.GetString()) is { } special)
            value = special;
    }

    /// <summary>A number too large for a decimal, or no number at all, leaves the field as it was.</summary>
    public override void Decimal(string name, ref decimal value)
    {
        if (source.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetDecimal(out var d))
            value = d;
    }

    public override void Bool(string name, ref bool value)
    {
        if (source.TryGetProperty(name, out var element) && element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            value = element.GetBoolean();
    }

    public override void Date(string name, ref DateTime value)
    {
        // The value is never looked at: a present key resets the date, even when it holds null.
        if (source.TryGetProperty(name, out _))
            value = DateTime.MinValue;
    }

    public override void TextList(string name, ref List<string> value)
    {
        if (!source.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Array)
            return;
        var list = new List<string>(element.GetArrayLength());
        foreach (var item in element.EnumerateArray())
            if (item.ValueKind == JsonValueKind.String)
                list.Add(item.GetString() ?? "");
        value = list;
    }

    public override void RecordList<T>(string name, ref List<T> value)
    {
        if (!source.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Array)
            return;
        var list = new List<T>(element.GetArrayLength());
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
                continue;
            // Elements of another shape were skipped above, so [{}, 3, {}] gives two records.
            var record = new T();
            ReadObject(item, record);
            list.Add(record);
        }

        value = list;
    }

    static float? NonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };
}
