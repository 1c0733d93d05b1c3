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
/// state directory) and, in debug builds, to stderr; each thread may also capture its lines (tests).
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    [ThreadStatic] private static List<LogLine>? capture;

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
        capture?.Add(new LogLine(level, text));
        if (file is null && !ToStderr) return;
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level,-7} {text}";
        lock (gate)
        {
            if (ToStderr) Console.Error.WriteLine(line);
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

    /// <summary>Opens the log file in the state directory (XDG_STATE_HOME, else ~/.local/state/Smashtown).</summary>
    public static void OpenFile(string? directory = null)
    {
        directory ??= UserDirs.State();
        try
        {
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, "smashtown.log");
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            lock (gate)
            {
                file?.Dispose();
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file unavailable: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}

/// <summary>The user's data and state directories, following the XDG rules (relative values are ignored).</summary>
public static class UserDirs
{
    public static string Data() => Resolve("XDG_DATA_HOME", ".local/share");
    public static string State() => Resolve("XDG_STATE_HOME", ".local/state");

    private static string Resolve(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return Path.Combine(v, "Smashtown");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback, "Smashtown");
    }
}
