namespace Smashtown.Engine;

/// <summary>The user's data and state directories, following the XDG rules (relative values are ignored).</summary>
public static class UserDirs
{
    /// <summary>Where saved progress (and settings) live: XDG_DATA_HOME/Smashtown, else ~/.local/share/Smashtown.</summary>
    public static string Data() => Resolve("XDG_DATA_HOME", ".local/share");

    /// <summary>Where the log and screenshots live: XDG_STATE_HOME/Smashtown, else ~/.local/state/Smashtown.</summary>
    public static string State() => Resolve("XDG_STATE_HOME", ".local/state");

    private static string Resolve(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return Path.Combine(v, "Smashtown");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create);
        // With no home at all this lands in the shared temp folder; the private-folder check refuses it there
        // if anyone else got to it first.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback, "Smashtown");
    }
}
