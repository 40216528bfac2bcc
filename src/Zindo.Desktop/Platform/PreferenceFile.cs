using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// The text of <c>prefs.json</c>: one JSON object, keys in ordinal order. A JSON number cannot tell an integer
/// from a float, so floats are always written with a decimal point or an exponent ("1.0", "1E+20") and
/// integers never are; reading sorts them back by that rule.
/// </summary>
internal static class PreferenceFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Serialises the values. Keys whose float is not finite are left out and listed in <paramref name="skipped"/>.</summary>
    public static byte[] Serialise(IEnumerable<KeyValuePair<string, PreferenceValue>> values, List<string>? skipped = null)
    {
        var sorted = values.OrderBy(kv => kv.Key, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in sorted)
            {
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(key, value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(FormatFloat(value.Float), skipInputValidation: true);
                        break;
                    case PreferenceKind.Float:
                        skipped?.Add(key);
                        break;
                    case PreferenceKind.Unreadable:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(value.String!, skipInputValidation: true);
                        break;
                    default:
                        writer.WriteString(key, value.String);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Shortest text that reads back to the same float, always marked as a float.</summary>
    public static string FormatFloat(float value)
    {
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>
    /// Reads the file's bytes. Returns false (with the reason) when the file is damaged: empty, not JSON,
    /// truncated, not an object, or holding text that is not valid UTF-8 (a bad byte, a lone surrogate).
    /// Entries of a kind the store cannot hold are kept as their original JSON text and listed in <paramref name="unreadable"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PreferenceValue> values, out string problem, List<string>? unreadable = null)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        // The reader checks neither raw bytes nor escapes for valid UTF-16 until a text is taken out of it.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            problem = "the file is not valid UTF-8";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "expected a JSON object";
                return false;
            }

            try
            {
                foreach (var entry in document.RootElement.EnumerateObject())
                {
                    var value = Read(entry.Value);
                    if (value.Kind == PreferenceKind.Unreadable)
                    {
                        unreadable?.Add(entry.Name);
                    }

                    values[entry.Name] = value;
                }
            }
            catch (InvalidOperationException)
            {
                values.Clear();
                problem = "a key or text holds an escaped lone surrogate";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static PreferenceValue Read(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return PreferenceValue.Of(element.GetString()!);
            case JsonValueKind.Number:
                string raw = element.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'E', 'e') >= 0)
                {
                    if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                    {
                        return PreferenceValue.Of(f);
                    }
                }
                else if (element.TryGetInt32(out int i))
                {
                    return PreferenceValue.Of(i);
                }

                return PreferenceValue.Unreadable(raw);
            default:
                // Strings nested in lists or objects must be sound too, or writing them back would spread the damage.
                CheckTexts(element);
                return PreferenceValue.Unreadable(element.GetRawText());
        }
    }

    private static void CheckTexts(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    CheckTexts(item);
                }

                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckTexts(property.Value);
                }

                break;
        }
    }
}
