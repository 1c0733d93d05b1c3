using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Smashtown.Engine;

/// <summary>What a progress file held: the values that are good, and every way in which it was not a clean save.</summary>
internal sealed class ProgressFileContent
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per thing that is wrong (a dropped key, a repeated one, where the file breaks off). Empty for a clean save.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Not our format at all (not an object, or a version we do not know): nothing in it is taken.</summary>
    public bool Foreign { get; set; }

    public bool Clean => Problems.Count == 0;
}

/// <summary>
/// The progress file: <c>{"version": 1, "ints": {"Coins": 1000, …}, "floats": {"SetVolume": "1", …}}</c>.
/// Floats are round-trip strings so every 32-bit value comes back bit for bit (plain numbers are read too).
/// Reading salvages: each key is taken or dropped on its own, and a file that breaks off keeps what came before.
/// </summary>
internal static class ProgressFileFormat
{
    public const int Version = 1;

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v.ToString("R", CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static ProgressFileContent Read(ReadOnlySpan<byte> bytes)
    {
        var content = new ProgressFileContent();
        if (bytes.StartsWith("\xEF\xBB\xBF"u8)) bytes = bytes[3..]; // a byte-order mark some editors add
        var reader = new Utf8JsonReader(bytes);
        int? version = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                content.Problems.Add("it is not a JSON object");
                content.Foreign = true;
                return content;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "version":
                        if (version is not null) content.Problems.Add("\"version\" appears twice");
                        version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : -1;
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                        break;
                    case "ints":
                    case "floats":
                        ReadTable(ref reader, name == "ints", content);
                        break;
                    default:
                        content.Problems.Add($"unknown entry \"{Short(name)}\" dropped");
                        reader.Skip();
                        break;
                }
            }
            // Nothing may follow the closing brace.
            while (reader.Read()) { }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            content.Problems.Add($"it breaks off or is garbled after byte {reader.BytesConsumed}; keys from there on are lost");
        }
        if (version is null)
        {
            content.Problems.Add("it has no version");
        }
        else if (version != Version)
        {
            content.Problems.Add($"its version is not {Version}: written by another build of the game, so nothing in it is taken");
            content.Foreign = true;
        }
        if (content.Foreign)
        {
            content.Ints.Clear();
            content.Floats.Clear();
        }
        return content;
    }

    private static void ReadTable(ref Utf8JsonReader reader, bool ints, ProgressFileContent content)
    {
        var table = ints ? "ints" : "floats";
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            content.Problems.Add($"\"{table}\" is not a table of keys; all of it dropped");
            reader.Skip();
            return;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            var text = ValueText(ref reader);
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            int? i = ints && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n) ? n : null;
            var f = ints ? null : ReadFloat(ref reader);
            if (i is null && f is null)
            {
                content.Problems.Add($"\"{Short(key)}\" dropped: {text} is not {(ints ? "a 32-bit whole number" : "a 32-bit number")}");
                continue;
            }
            if (content.Ints.ContainsKey(key) || content.Floats.ContainsKey(key))
                content.Problems.Add($"\"{Short(key)}\" appears more than once; the later value {text} counts");
            content.Ints.Remove(key);
            content.Floats.Remove(key);
            if (i is { } iv) content.Ints[key] = iv;
            else content.Floats[key] = f!.Value;
        }
    }

    private static float? ReadFloat(ref Utf8JsonReader reader)
    {
        double d;
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (!reader.TryGetDouble(out d)) return null;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString()!;
            if (s is "NaN" or "Infinity" or "-Infinity") return float.Parse(s, CultureInfo.InvariantCulture);
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return null;
        }
        else
        {
            return null;
        }
        // Out of a float's range is damage, not infinity.
        return double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : null;
    }

    private static string ValueText(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "a table",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.Null => "null",
        JsonTokenType.String => "\"" + Short(reader.GetString()!) + "\"",
        _ => Short(Encoding.UTF8.GetString(reader.ValueSpan)),
    };

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
