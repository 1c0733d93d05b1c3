using System.Text;

namespace Smashtown.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"{Level}: {Text}";
}

/// <summary>
/// The debug log: for diagnosis only, never shown to the player. Lines go to the log file (in the user's
/// state directory) and, in debug builds, to stderr; warnings and errors go to stderr in any build while
/// there is no log file, so a problem found before it opens, or on a disk where it cannot, leaves a trace.
/// Each thread may also capture its lines (tests).
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    [ThreadStatic] private static List<LogLine>? capture;
    [ThreadStatic] private static bool muted;

#if DEBUG
    public static bool ToStderr { get; set; } = true;
#else
    public static bool ToStderr { get; set; }
#endif

    public static string? FilePath { get; private set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (muted) return;
        capture?.Add(new LogLine(level, text));
        var toStderr = ToStderr || (file is null && level != LogLevel.Info);
        if (file is null && !toStderr) return;
        // The game logs events as they happen (a car hit, a walk started): a line that fits is put together
        // on the stack and written as it is, so logging one makes no garbage.
        Span<char> room = stackalloc char[LineRoom];
        if (Compose(room, level, text) is var length and > 0) WriteLine(room[..length], toStderr);
        else WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {text}", toStderr);
    }

    private const int LineRoom = 512;

    // Each level's name as the line shows it, padded to seven places.
    private static readonly string[] LevelNames = ["Info   ", "Warning", "Error  "];

    /// <summary>"time level text" into <paramref name="line"/>; its length, or 0 when it does not fit.</summary>
    private static int Compose(Span<char> line, LogLevel level, string text)
    {
        if ((uint)level >= (uint)LevelNames.Length || !DateTime.Now.TryFormat(line, out var n, "HH:mm:ss.fff", System.Globalization.CultureInfo.CurrentCulture)) return 0;
        var name = LevelNames[(int)level];
        if (n + 2 + name.Length + text.Length > line.Length) return 0;
        line[n++] = ' ';
        name.CopyTo(line[n..]);
        n += name.Length;
        line[n++] = ' ';
        text.CopyTo(line[n..]);
        return n + text.Length;
    }

    private static void WriteLine(ReadOnlySpan<char> line, bool toStderr)
    {
        lock (gate)
        {
            if (toStderr) Console.Error.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
    }

    /// <summary>Starts capturing this thread's lines into a list (returned), replacing any earlier capture.</summary>
    public static List<LogLine> CaptureThisThread()
    {
        capture = new List<LogLine>();
        return capture;
    }

    public static void StopCapture() => capture = null;

    /// <summary>Drops every line this thread writes from now on (or again keeps them): for work done only to warm up.</summary>
    internal static void MuteThisThread(bool mute) => muted = mute;

    public const string FileName = "smashtown.log";

    /// <summary>The log of the run before this one, kept when a new run starts (it may tell how that run ended).</summary>
    public const string PreviousFileName = "smashtown.previous.log";

    /// <summary>
    /// Opens a new log file in the state directory (XDG_STATE_HOME, else ~/.local/state/Smashtown); the
    /// previous run's log is kept as <see cref="PreviousFileName"/>. Returns false (and says why on stderr)
    /// when there can be no log file.
    /// </summary>
    public static bool OpenFile(string? directory = null)
    {
        directory ??= UserDirs.State();
        try
        {
            if (!PrivateFolder.Ensure(directory, out var problem)) throw new UnauthorizedAccessException(problem);
            var path = Path.Combine(directory, FileName);
            if (File.Exists(path)) File.Move(path, Path.Combine(directory, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            lock (gate)
            {
                file?.Dispose();
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Smashtown: no log file ({e.Message}); warnings and errors go here instead");
            return false;
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
