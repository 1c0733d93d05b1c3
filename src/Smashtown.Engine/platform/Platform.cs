namespace Smashtown.Engine;

/// <summary>What the game asks of the device it runs on; the desktop layer implements it.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the system's browser (only http and https are ever opened).</summary>
    void OpenUrl(string url);

    /// <summary>Asks the application to close after this frame.</summary>
    void Quit();

    /// <summary>Whether the screen may dim and sleep while the game runs.</summary>
    bool ScreenSleep { get; set; }
}

/// <summary>The platform of tests and servers: records what was asked and does nothing.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public bool ScreenSleep { get; set; } = true;

    public void OpenUrl(string url)
    {
        if (Urls.IsSafeWebAddress(url)) OpenedUrls.Add(url);
        else if (!string.IsNullOrEmpty(url)) Log.Warning($"not opened (not an http/https address): {url}");
    }

    public void Quit() => QuitRequested = true;
}

public static class Urls
{
    /// <summary>Only absolute http and https addresses are handed to the system.</summary>
    public static bool IsSafeWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
