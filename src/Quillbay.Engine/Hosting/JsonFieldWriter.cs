using System.Globalization;
using System.Text.Json;

namespace Quillbay.Engine.Hosting;

/// <summary>Writes each field a record names, in the order it names them.</summary>
sealed class JsonFieldWriter(Utf8JsonWriter writer) : JsonFields
{
    public static void WriteObject(Utf8JsonWriter writer, IJsonRecord record)
    {
        writer.WriteStartObject();
        record.MapFields(new JsonFieldWriter(writer));
        writer.WriteEndObject();
    }

    public override void Text(string name, ref string value) => writer.WriteString(name, value ?? "");

    public override void Int(string name, ref int value) => writer.WriteNumber(name, value);

    public override void Float(string name, ref float value)
    {
        // JSON has no NaN or infinity; they go as the texts that .NET reads back as those numbers, never as a crash.
        if (float.IsFinite(value))
            writer.WriteNumber(name, value);
        else
            writer.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }

    public override void Decimal(string name, ref decimal value) => writer.WriteNumber(name, value);

    public override void Bool(string name, ref bool value) => writer.WriteBoolean(name, value);

    public override void Date(string name, ref DateTime value)
    {
        writer.WriteStartObject(name);
        writer.WriteEndObject();
    }

    public override void TextList(string name, ref List<string> value)
    {
        writer.WriteStartArray(name);
        foreach (var text in value ?? [])
            writer.WriteStringValue(text ?? "");
        writer.WriteEndArray();
    }

    public override void RecordList<T>(string name, ref List<T> value)
    {
        writer.WriteStartArray(name);
        foreach (var record in value ?? [])
            WriteObject(writer, record ?? new T());
        writer.WriteEndArray();
    }
}
