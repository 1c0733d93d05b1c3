namespace Smashtown.Engine;

/// <summary>
/// The persistent key/value store: 32-bit integers and floats by case-sensitive key. Reads take a
/// default, writes are kept in memory and saved at the end of the frame in which they happened, in one
/// atomic replace of the file (<see cref="AtomicFile"/>), so a crash at any moment leaves either the old
/// or the new file. Keys are never deleted.
///
/// Nothing saved is ever lost silently. A damaged file is copied aside ("progress.json.damaged-…") and
/// every key in it that is still good is loaded and saved again at once; the dropped ones are logged. A
/// file that cannot be read, or kept aside, is left exactly as it is and nothing is saved this run.
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";

    /// <summary>A real save is well under a kilobyte; anything past this is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool changed;
    private bool failing;

    private ProgressStore(string? path) => this.path = path;

    /// <summary>A store that lives only as long as the process (tests, or no writable data directory).</summary>
    public static ProgressStore InMemory() => new(null);

    /// <summary>The store file in a directory (default: the user's data directory). Problems go to the log.</summary>
    public static ProgressStore Open(string? directory = null)
    {
        directory ??= UserDirs.Data();
        var store = new ProgressStore(Path.Combine(directory, FileName));
        store.Load();
        return store;
    }

    public string? FilePath => path;

    /// <summary>A copy of every key as it is now, kept in memory only: writes to it never reach this store or its file.</summary>
    public ProgressStore CopyInMemory()
    {
        var copy = new ProgressStore(null);
        foreach (var (k, v) in ints) copy.ints[k] = v;
        foreach (var (k, v) in floats) copy.floats[k] = v;
        return copy;
    }

    /// <summary>Why nothing is saved this run (empty while saving works or is only retrying).</summary>
    public string NotSavingReason { get; private set; } = "";

    /// <summary>True when this run's keys were saved out of a damaged file: a first-run default must then
    /// not overwrite a key that was read back, only fill one that was lost.</summary>
    public bool Salvaged { get; private set; }

    /// <summary>What loading found, in words for the player (empty when the file was fine or new).</summary>
    public string LoadNote { get; private set; } = "";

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
        if (!changed || path is null || NotSavingReason.Length > 0) return;
        try
        {
            AtomicFile.Write(path, Serialize());
            changed = false;
            if (failing) Log.Info("progress saved again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change pending: the next frame tries again. Log the first failure only.
            if (!failing) Log.Error($"progress could not be saved to {path}: {e.Message}; trying again while the game runs");
            failing = true;
        }
    }

    internal byte[] Serialize() => ProgressFileFormat.Write(ints, floats);

    private void StopSaving(string why)
    {
        NotSavingReason = why;
        LoadNote = "Your progress file could not be used, so nothing is saved this run (see the log).";
        Log.Error($"progress file {path}: {why}; playing on, but nothing is saved this run");
    }

    private void Load()
    {
        var read = SaveFileReader.Read(path!, MaxFileBytes);
        switch (read.State)
        {
            case SaveFileState.Missing:
                return;
            case SaveFileState.Unreadable:
                StopSaving($"cannot be read ({read.Detail}); it is left as it is");
                return;
            case SaveFileState.NotAFile or SaveFileState.TooLarge:
                var moved = SetAside.Move(path!, out var moveError);
                if (moved is null) StopSaving($"{read.Detail}, and it could not be moved aside ({moveError})");
                else
                {
                    Log.Error($"progress file {path} {read.Detail}; moved aside as {moved}, starting fresh");
                    LoadNote = $"Your progress file was not a save and was moved aside to {moved}; starting fresh.";
                }
                return;
        }
        var content = ProgressFileFormat.Read(read.Bytes);
        foreach (var (k, v) in content.Ints) ints[k] = v;
        foreach (var (k, v) in content.Floats) floats[k] = v;
        if (content.Clean) return;

        // A file of another format is moved out of the way; a damaged one of ours is copied, so that until
        // the salvaged keys are saved the file stays where the next start finds it.
        string? copyError;
        var aside = content.Foreign ? SetAside.Move(path!, out copyError) : SetAside.Copy(path!, read.Bytes, out copyError);
        if (aside is null) StopSaving($"is damaged and could not be kept aside ({copyError}); it is left as it is");
        else
        {
            Log.Error($"progress file {path} is damaged; the file as it was is kept as {aside}");
            LoadNote = content.Foreign
                ? $"Your progress file is of another kind and was moved aside to {aside}; starting fresh."
                : $"Your progress file was damaged: what could be read was kept, and a copy is in {aside}.";
        }
        foreach (var problem in content.Problems) Log.Error($"progress file: {problem}");
        Log.Warning(content.Foreign
            ? "progress: starting fresh"
            : $"progress: loaded from the damaged file ({ints.Count + floats.Count}): {string.Join(", ", ints.Keys.Concat(floats.Keys).Order(StringComparer.Ordinal))}");
        // The salvaged keys are saved at once, so the damaged file is not read again next time.
        Salvaged = !content.Foreign && ints.Count + floats.Count > 0;
        changed = !content.Foreign;
        SaveIfChanged();
    }
}
