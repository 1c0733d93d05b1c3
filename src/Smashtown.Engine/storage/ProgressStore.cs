using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Smashtown.Engine;

/// <summary>
/// The persistent key/value store: 32-bit integers and floats by case-sensitive key. Reads take a
/// default, writes are kept in memory and saved at the end of the frame in which they happened, in one
/// atomic replace of the file (temp file, flush to disk, rename), so a crash at any moment leaves either
/// the old or the new file. Keys are never deleted.
/// </summary>
public sealed class ProgressStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool changed;
    private bool failing;
    private bool blocked; // an unreadable file that could not be moved aside is never overwritten

    private ProgressStore(string? path) => this.path = path;

    /// <summary>A store that lives only as long as the process (tests, or no writable data directory).</summary>
    public static ProgressStore InMemory() => new(null);

    /// <summary>The store file in a directory (default: the user's data directory).</summary>
    public static ProgressStore Open(string? directory = null)
    {
        directory ??= UserDirs.Data();
        var store = new ProgressStore(Path.Combine(directory, "progress.json"));
        store.Load();
        return store;
    }

    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
        changed = true;
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        floats[key] = value;
        changed = true;
    }

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>Writes the file if anything changed since the last save. Failures are logged; play goes on.</summary>
    public void SaveIfChanged()
    {
        if (!changed || path is null || blocked) return;
        try
        {
            WriteAtomically(path, Serialize());
            changed = false;
            if (failing) Log.Info("progress saved again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change pending: the next frame tries again. Log the first failure only.
            if (!failing) Log.Error($"progress could not be saved to {path}: {e.Message}");
            failing = true;
        }
    }

    internal string Serialize()
    {
        var root = new JsonObject { ["version"] = 1 };
        var i = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) i[k] = v;
        var f = new JsonObject();
        // Floats are written as round-trip strings so that every 32-bit value comes back bit for bit.
        foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal)) f[k] = v.ToString("R", CultureInfo.InvariantCulture);
        root["ints"] = i;
        root["floats"] = f;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    internal static void WriteAtomically(string target, string text)
    {
        var dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        var tmp = target + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, target, overwrite: true);
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not an object");
            if (root["ints"] is JsonObject i)
                foreach (var (k, v) in i) ints[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject f)
                foreach (var (k, v) in f)
                    floats[k] = v!.GetValueKind() == JsonValueKind.String
                        ? float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
                        : v.GetValue<float>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or OverflowException)
        {
            ints.Clear();
            floats.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"progress file {path} could not be read ({e.Message}); kept aside as {aside}, starting fresh");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                blocked = true;
                Log.Error($"progress file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); progress will not be saved this run");
            }
        }
    }
}
