using System.Text.Encodings.Web;
using System.Text.Json;

namespace Beamblade.Desktop.Platform;

/// <summary>
/// The preference file's JSON form: {"format":1,"ints":{key:int},"texts":{key:text}}. Anything that
/// does not have this shape is corrupt as a whole: a partial read could bring back a mix of old and
/// new values, so the store falls back to its backup instead. A file of another format number (a
/// newer version's) is refused the same way rather than half understood. A UTF-8 byte-order mark, as
/// some editors write, is accepted.
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    /// <summary>Files larger than this are refused like corrupt ones: preferences are a few short values.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The values in <paramref name="bytes"/>, or null with <paramref name="problem"/> set when they are not a valid file.</summary>
    public static Dictionary<string, PreferenceValue>? TryParse(ReadOnlyMemory<byte> bytes, out string problem)
    {
        problem = "";
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return null;
            }

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.NameEquals("format"))
                {
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var format) || format != Format)
                    {
                        problem = $"format {property.Value.GetRawText()} is not format {Format}, which this version reads";
                        return null;
                    }
                }
                else if (property.NameEquals("ints"))
                {
                    if (property.Value.ValueKind != JsonValueKind.Object)
                    {
                        problem = "\"ints\" is not an object";
                        return null;
                    }

                    foreach (var entry in property.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var i))
                        {
                            problem = $"the int \"{LogText.Escape(entry.Name)}\" is not a 32-bit whole number";
                            return null;
                        }

                        values[entry.Name] = PreferenceValue.Of(i);
                    }
                }
                else if (property.NameEquals("texts"))
                {
                    if (property.Value.ValueKind != JsonValueKind.Object)
                    {
                        problem = "\"texts\" is not an object";
                        return null;
                    }

                    foreach (var entry in property.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind != JsonValueKind.String)
                        {
                            problem = $"the text \"{LogText.Escape(entry.Name)}\" is not a string";
                            return null;
                        }

                        values[entry.Name] = PreferenceValue.Of(entry.Value.GetString()!);
                    }
                }
            }

            return values;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("ints");
            foreach (var (key, value) in values.Where(v => !v.Value.IsText).OrderBy(v => v.Key, StringComparer.Ordinal))
                w.WriteNumber(key, value.Int);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var (key, value) in values.Where(v => v.Value.IsText).OrderBy(v => v.Key, StringComparer.Ordinal))
                w.WriteString(key, value.Text);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
