using System.Buffers;
using System.Text;
using System.Text.Json;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// Plain JSON of an object's serialised fields (public fields and <see cref="Core.SerializedAttribute"/> ones):
/// nested records, arrays, lists, enums (as numbers), vectors and colours. Engine object references are not
/// plain values and cannot be written or read here.
/// </summary>
public static class JsonObjectSerializer
{
    /// <summary>The object's fields as compact JSON.</summary>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
            ValueCodec.WriteRecord(writer, value, withTypeName: false, depth: 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The text of a data asset file holding <paramref name="asset"/>'s type and fields, as the content loader reads it;
    /// the way authoring tools store an asset they filled.
    /// </summary>
    public static string ToAssetFile(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("type", asset.GetType().FullName);
            writer.WritePropertyName("fields");
            ValueCodec.WriteRecord(writer, asset, withTypeName: false, depth: 0);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// Writes the fields present in <paramref name="json"/> over <paramref name="target"/>, in text order;
    /// fields the text leaves out keep their values, unknown names are skipped. Malformed text or a value of the
    /// wrong shape throws <see cref="JsonException"/>, and the fields written before the fault stay written.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = 64 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("Expected a JSON object.", "$", 0, reader.BytesConsumed);
        Type type = target.GetType();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!reader.Read()) break;
            var field = ValueCodec.FindField(type, name);
            if (field is null)
            {
                reader.Skip();
                continue;
            }
            using JsonDocument value = JsonDocument.ParseValue(ref reader);
            try
            {
                field.SetValue(target, ValueCodec.Read(value.RootElement, field.FieldType, field.GetValue(target), "$." + name, null, strict: false));
            }
            catch (ValueFault fault)
            {
                throw new JsonException($"{fault.JsonPath}: {fault.Message}", fault.JsonPath, null, null, fault);
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("The JSON text ends before the object is closed.", "$", null, reader.BytesConsumed);
        if (reader.Read()) throw new JsonException("Unexpected text after the JSON object.", "$", null, reader.BytesConsumed);
    }
}
