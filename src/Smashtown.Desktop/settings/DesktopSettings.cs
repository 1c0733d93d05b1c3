using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Settings;

/// <summary>
/// What the player chose for this computer (graphics quality, and whatever else the desktop remembers):
/// named values in a small file beside the progress file, read once at start and written by
/// <see cref="Save"/> in one atomic replace (temp file, flush, rename). A file that cannot be read is
/// kept aside under another name and the defaults are used; a value of the wrong kind reads as its default.
/// Keys are case-sensitive. Not thread-safe: used from the main thread.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop-settings.json";

    /// <summary>Key of <see cref="Quality"/>.</summary>
    public const string QualityKey = "graphicsQuality";

    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    private bool changed;
    private bool blocked; // an unreadable file that could not be moved aside is never overwritten

    private DesktopSettings(string? path) => FilePath = path;

    /// <summary>The file's path; null for settings that live only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Settings that are never written (tests, benchmarks).</summary>
    public static DesktopSettings InMemory() => new(null);

    /// <summary>Reads the settings file of a directory (default: the user's data directory, beside the progress file).</summary>
    public static DesktopSettings Load(string? directory = null)
    {
        var settings = new DesktopSettings(Path.Combine(directory ?? UserDirs.Data(), FileName));
        settings.Read();
        return settings;
    }

    /// <summary>The graphics quality; <see cref="GraphicsQualities.Default"/> until the player chooses one.</summary>
    public GraphicsQuality Quality
    {
        get => GraphicsQualities.Parse(GetString(QualityKey, "")) ?? GraphicsQualities.Default;
        set => SetString(QualityKey, GraphicsQualities.Name(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<int>(out var i) ? i : defaultValue;

    /// <summary>A float; a number too big for one reads as the default, like a value of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<double>(out var d) && float.IsFinite((float)d) ? (float)d : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<bool>(out var b) ? b : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<string>(out var s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a float; values that are not finite are not stored.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) Set(key, JsonValue.Create((double)value));
    }

    public void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    private void Set(string key, JsonNode node)
    {
        if (values.TryGetValue(key, out var old) && JsonNode.DeepEquals(old, node)) return;
        values[key] = node;
        changed = true;
    }

    /// <summary>Writes the file if anything changed. Returns false (and logs) when it could not be written; the change stays pending.</summary>
    public bool Save()
    {
        if (!changed || FilePath is null) return true;
        if (blocked) return false;
        try
        {
            AtomicFile.Write(FilePath, new UTF8Encoding(false).GetBytes(Serialize()));
            changed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    internal string Serialize()
    {
        var root = new JsonObject { ["version"] = 1 };
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) root[k] = v?.DeepClone();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Read()
    {
        if (FilePath is null) return;
        // Read the way the progress file is: a pipe, a folder or a huge file in its place is never opened,
        // a file the player may not read is left alone (and not written over).
        var read = SaveFileReader.Read(FilePath, ProgressStore.MaxFileBytes);
        if (read.State == SaveFileState.Missing) return;
        if (read.State == SaveFileState.Unreadable)
        {
            blocked = true;
            Log.Error($"settings file {FilePath} cannot be read ({read.Detail}); using the defaults, and settings will not be saved this run");
            return;
        }
        string? problem = read.State == SaveFileState.Read ? null : read.Detail;
        if (problem is null)
        {
            try
            {
                var root = JsonNode.Parse(read.Bytes) as JsonObject ?? throw new FormatException("not an object");
                foreach (var (k, v) in root)
                    if (k != "version") values[k] = v?.DeepClone();
            }
            catch (Exception e) when (e is JsonException or FormatException or DecoderFallbackException or ArgumentException or InvalidOperationException)
            {
                // ArgumentException: a key written twice.
                values.Clear();
                problem = $"could not be read ({e.Message})";
            }
        }
        if (problem is null) return;
        var aside = SetAside.Move(FilePath, out var moveError);
        if (aside is not null)
        {
            Log.Error($"settings file {FilePath} {problem}; kept aside as {aside}, using the defaults");
        }
        else
        {
            blocked = true;
            Log.Error($"settings file {FilePath} {problem} nor moved aside ({moveError}); settings will not be saved this run");
        }
    }
}
