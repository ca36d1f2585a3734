using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Quillbay.Engine.Hosting;

/// <summary>
/// A plain record that <see cref="JsonRecord"/> reads and writes. It names its public fields to <see cref="JsonFields"/>
/// in declaration order, one call each; that order is the order of the keys in its JSON text.
/// <code>
/// public void MapFields(JsonFields fields)
/// {
///     fields.Text("playerId", ref playerId);
///     fields.Decimal("bestBalance", ref bestBalance);
///     fields.RecordList("unlockedAchievements", ref unlockedAchievements);
/// }
/// </code>
/// </summary>
public interface IJsonRecord
{
    void MapFields(JsonFields fields);
}

/// <summary>
/// The engine's JSON form of plain records: an object with a key per field; texts as strings (an unset text as ""),
/// numbers as numbers, booleans as true and false, lists as arrays, and a date and time as the empty object {}, which
/// reads back as the minimum date. Reading ignores keys it does not know, leaves missing fields at their defaults, and
/// leaves a field whose value has another shape at its default too. No reflection: each record lists its own fields.
/// </summary>
public static class JsonRecord
{
    public static string Write(IJsonRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
            JsonFieldWriter.WriteObject(writer, record);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads <paramref name="json"/> into a new record. False, with a new record and the reason in
    /// <paramref name="error"/>, when the text is empty, cut short, malformed or not an object ("null" included).
    /// </summary>
    public static bool TryRead<T>(string? json, out T record, out string error) where T : IJsonRecord, new()
    {
        record = new T();
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "The text is empty.";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"Expected a JSON object, found {document.RootElement.ValueKind}.";
                return false;
            }

            JsonFieldReader.ReadObject(document.RootElement, record);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            record = new T();
            error = e.Message;
            return false;
        }
    }

    /// <summary>The record in <paramref name="json"/>, or a new one when the text does not hold one.</summary>
    public static T ReadOrNew<T>(string? json) where T : IJsonRecord, new() => TryRead<T>(json, out var record, out _) ? record : new T();
}

/// <summary>What a record's <see cref="IJsonRecord.MapFields"/> talks to: the writer takes each value, the reader sets it.</summary>
public abstract class JsonFields
{
    public abstract void Text(string name, ref string value);
    public abstract void Int(string name, ref int value);
    public abstract void Float(string name, ref float value);

    /// <summary>An exact number, an amount of money above all: written with every digit it holds and read back the same.</summary>
    public abstract void Decimal(string name, ref decimal value);
    public abstract void Bool(string name, ref bool value);

    /// <summary>Written as {}: the form keeps no date, so a date read back is always <see cref="DateTime.MinValue"/>.</summary>
    public abstract void Date(string name, ref DateTime value);

    public abstract void TextList(string name, ref List<string> value);
    public abstract void RecordList<T>(string name, ref List<T> value) where T : IJsonRecord, new();
}
