using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using System.Text.Json;

namespace Crashfield.Platform.Storage;

/// <summary>
/// The file format: <c>{"ints": {...}, "floats": {...}, "texts": {...}}</c>, indented so that it stays readable,
/// or compact when the indented form would not fit the largest file the store reads.
/// </summary>
internal static class PreferencesJson
{
    internal const string IntsName = "ints";
    internal const string FloatsName = "floats";
    internal const string TextsName = "texts";

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML, so only what JSON itself requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions CompactOptions = IndentedOptions with { Indented = false };

    // Hand-edited files are read leniently.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal static void Write(
        IBufferWriter<byte> output,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> texts,
        bool indented = true)
    {
        using var writer = new Utf8JsonWriter(output, indented ? IndentedOptions : CompactOptions);
        writer.WriteStartObject();

        writer.WriteStartObject(IntsName);
        foreach (var (key, value) in ints)
        {
            writer.WriteNumber(key, value);
        }
        writer.WriteEndObject();

        writer.WriteStartObject(FloatsName);
        foreach (var (key, value) in floats)
        {
            if (float.IsFinite(value))
            {
                writer.WriteNumber(key, value);
            }
            else
            {
                // JSON has no NaN or infinity; they are kept as their names.
                writer.WriteString(key, NonFiniteName(value));
            }
        }
        writer.WriteEndObject();

        writer.WriteStartObject(TextsName);
        foreach (var (key, value) in texts)
        {
            writer.WriteString(key, value);
        }
        writer.WriteEndObject();

        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Parses a whole file. False when it is not UTF-8 JSON, its root is not an object, none of the three sections
    /// is there, a section is there but is not an object, or every entry is of the wrong JSON type: such a file is
    /// not one this store wrote, and what it holds is not a save. Otherwise entries of the wrong JSON type are
    /// skipped and counted in <paramref name="skipped"/>. Entries are handed out in file order, ints first, then
    /// floats, then texts (so a false result may follow some of them: the caller discards them).
    /// </summary>
    internal static bool TryRead(
        ReadOnlyMemory<byte> utf8,
        Action<string, int> onInt,
        Action<string, float> onFloat,
        Action<string, string> onText,
        out int skipped)
    {
        skipped = 0;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.Span.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }
        // The parser checks the structure only; a name or text that is not UTF-8 would throw when read.
        if (!Utf8.IsValid(utf8.Span))
        {
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ReaderOptions);
        }
        catch (JsonException)
        {
            return false;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            if (!TryGetSection(root, IntsName, out bool hasInts, out JsonElement intSection)
                || !TryGetSection(root, FloatsName, out bool hasFloats, out JsonElement floatSection)
                || !TryGetSection(root, TextsName, out bool hasTexts, out JsonElement textSection)
                || (!hasInts && !hasFloats && !hasTexts))
            {
                return false;
            }
            int read = 0;

            if (hasInts)
            {
                foreach (JsonProperty entry in intSection.EnumerateObject())
                {
                    if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                    {
                        onInt(entry.Name, value);
                        read++;
                    }
                    else
                    {
                        skipped++;
                    }
                }
            }
            if (hasFloats)
            {
                foreach (JsonProperty entry in floatSection.EnumerateObject())
                {
                    if (TryGetFloat(entry.Value, out float value))
                    {
                        onFloat(entry.Name, value);
                        read++;
                    }
                    else
                    {
                        skipped++;
                    }
                }
            }
            if (hasTexts)
            {
                foreach (JsonProperty entry in textSection.EnumerateObject())
                {
                    if (entry.Value.ValueKind == JsonValueKind.String)
                    {
                        onText(entry.Name, entry.Value.GetString()!);
                        read++;
                    }
                    else
                    {
                        skipped++;
                    }
                }
            }
            return read > 0 || skipped == 0;
        }
    }

    // A missing section holds nothing; one that is there must be an object.
    private static bool TryGetSection(JsonElement root, string name, out bool present, out JsonElement section)
    {
        present = root.TryGetProperty(name, out section);
        return !present || section.ValueKind == JsonValueKind.Object;
    }

    private static bool TryGetFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // A number too large for a float reads as infinity; that is not a value anyone wrote.
                return element.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                switch (element.GetString())
                {
                    case "NaN":
                        value = float.NaN;
                        return true;
                    case "Infinity":
                        value = float.PositiveInfinity;
                        return true;
                    case "-Infinity":
                        value = float.NegativeInfinity;
                        return true;
                }
                break;
        }
        value = 0f;
        return false;
    }

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";
}
