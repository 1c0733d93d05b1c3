namespace Smashtown.Engine;

/// <summary>What the game asks of the device it runs on; the desktop layer implements it.</summary>
public interface IPlatform
{
    /// <summary>
    /// Opens a web address in the system's browser (only http and https are ever opened). The answer says,
    /// at once or a little later, whether a browser took it.
    /// </summary>
    UrlOpening OpenUrl(string url);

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

    /// <summary>Stands for a machine without a web browser: addresses are refused.</summary>
    public bool NoBrowser { get; set; }

    public UrlOpening OpenUrl(string url)
    {
        if (!Urls.IsSafeWebAddress(url))
        {
            if (!string.IsNullOrEmpty(url)) Log.Warning($"not opened (not an http/https address): {url}");
            return UrlOpening.Refused("not a web address");
        }
        if (NoBrowser) return UrlOpening.Refused("no web browser");
        OpenedUrls.Add(url);
        return UrlOpening.Done();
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

/// <summary>
/// How the opening of a web address went: pending while the system works on it, then opened or failed
/// (with a reason the player can be shown). The desktop settles it from a helper thread; read it each frame.
/// </summary>
public sealed class UrlOpening
{
    private volatile int state;
    private volatile string reason = "";

    public bool IsPending => state == 0;
    public bool Opened => state == 1;
    public bool Failed => state == 2;

    /// <summary>Why it failed ("" otherwise).</summary>
    public string Reason => reason;

    public static UrlOpening Done() => new() { state = 1 };

    public static UrlOpening Refused(string why) => new() { reason = why, state = 2 };

    public void Succeed() => state = 1;

    public void Fail(string why)
    {
        reason = why;
        state = 2;
    }
}
