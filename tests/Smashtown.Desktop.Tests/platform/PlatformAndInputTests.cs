/*
 * Checks how web addresses are opened and how device input is converted, without opening a window
 * or a browser. DesktopPlatform takes the function that starts a process, so the tests pass in
 * their own and look at what it was given or how its result is reported. OpenUrl returns an object
 * that stays pending for a while, so both address tests wait up to five seconds before reading it.
 */
using System.Diagnostics;
using System.Numerics;
using Smashtown.Desktop.Input;
using Smashtown.Desktop.Platform;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Platform;

public sealed class PlatformAndInputTests
{
    [Theory]
    [InlineData("https://example.com/store?id=1&x=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("market://details?id=x", false)]
    public void Only_web_addresses_reach_the_opener_as_one_argument_without_a_shell(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The starter may run on another thread, hence the lock. Its result of 0 counts as a
        // successful opening.
        var platform = new DesktopPlatform(info => { lock (started) started.Add(info); return 0; });
        var opening = platform.OpenUrl(url);
        Assert.True(SpinWait.SpinUntil(() => !opening.IsPending, 5000));
        Assert.Equal(opened, opening.Opened);
        // A refused address must be turned down before the starter is called at all, not merely
        // reported as unopened.
        if (!opened) { Assert.Empty(started); return; }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
    }

    /// <summary>
    /// The starter can fail in three ways: by throwing, by returning null, or by returning a
    /// non-zero code. The first two must give the same reason.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, int?>, string> Openers => new()
    {
        { "the opener cannot start", _ => throw new System.ComponentModel.Win32Exception("no xdg-open"), "is missing" },
        { "nothing is started", _ => null, "is missing" },
        { "no browser answers", _ => 3, "no web browser answered" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_machine_that_cannot_open_the_address_says_why_instead_of_throwing(string _, Func<ProcessStartInfo, int?> start, string why)
    {
        var opening = new DesktopPlatform(start).OpenUrl("https://example.com");
        Assert.True(SpinWait.SpinUntil(() => !opening.IsPending, 5000));
        Assert.True(opening.Failed);
        Assert.Contains(why, opening.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Full deflection must still give exactly 1 once the dead zone is taken out, and only y
    /// changes sign.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]      // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]           // full right
    [InlineData(0f, -1f, 0f, 1f)]          // pushed away (raylib's y is down): up for the engine
    [InlineData(0f, 1f, 0f, -1f)]
    public void The_stick_drops_its_dead_zone_and_points_y_up(float x, float y, float ex, float ey)
    {
        var v = DesktopInput.Stick(x, y);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>
    /// Only y is flipped, as height minus y: 720 - 20 = 700. The top edge maps to 720 itself, not
    /// 719.
    /// </summary>
    [Fact]
    public void The_pointer_is_counted_from_the_bottom_of_the_window()
    {
        Assert.Equal(new Vector2(10, 700), DesktopInput.ToEngine(new Vector2(10, 20), 720));
        Assert.Equal(new Vector2(0, 720), DesktopInput.ToEngine(Vector2.Zero, 720));
    }

    /// <summary>
    /// Walks the enum itself, so a key added there without an entry in DesktopInput.Keys fails here
    /// and is listed by name. None and Count are exempt.
    /// </summary>
    [Fact]
    public void Every_engine_key_has_a_device_key()
    {
        var mapped = DesktopInput.Keys.Select(k => k.key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }
}
