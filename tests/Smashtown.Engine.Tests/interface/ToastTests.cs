/*
 * Covers the short on-screen note: its place above other interface elements, its lifetime, and its
 * use for reporting a page that could not be opened. The first test reads the texts in draw order
 * while a card, a pause and a scene change come and go. The second feeds finished, refused and
 * late-failing openings to the note and reads what it says.
 */
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Interface;

public sealed class ToastTests
{
    /// <summary>
    /// The list runs from the first drawn to the last, so its final entry is the text on top of
    /// everything else.
    /// </summary>
    private static List<string> DrawnTexts(GameHarness h) =>
        h.World.Ui.CollectDrawOrder(shownOnly: true).OfType<Text>().Select(t => t.Value).ToList();

    [Fact]
    public void A_note_is_drawn_over_a_card_replaces_the_last_one_and_goes_after_its_seconds_even_while_paused()
    {
        using var h = new GameHarness();
        h.Register("A", _ => new GameObject("a"));
        h.Register("B", _ => new GameObject("b"));
        h.Load("A");
        var ads = h.Build(() => AdService.Create(h.World));
        h.Frame();
        ads.ShowPrivacyPolicy();
        Toast.Show(h.World, "first");
        Toast.Show(h.World, "Screenshot saved: /home/me/shot.png");
        var drawn = DrawnTexts(h);
        Assert.Equal("Screenshot saved: /home/me/shot.png", drawn[^1]);
        Assert.DoesNotContain("first", drawn);
        Assert.Contains("Privacy policy", drawn);

        ads.Press("Close");
        h.Time.TimeScale = 0f;
        h.World.Scenes.LoadScene("B");
        // The note must outlast three seconds and be gone after four. Game time stands still at
        // scale 0, so its countdown cannot depend on scaled time.
        h.Run(3f);
        Assert.Equal("Screenshot saved: /home/me/shot.png", DrawnTexts(h)[^1]);

        h.Run(1f);
        Assert.DoesNotContain("Screenshot saved: /home/me/shot.png", DrawnTexts(h));
        Assert.Null(h.World.FindFirst<Toast>()!.Shown);
    }

    /// <summary>
    /// Openings are made through functions so that the 50 ms delay of the late failure starts
    /// inside the test, not when the data is listed.
    /// </summary>
    public static TheoryData<string, Func<UrlOpening>, string?> Openings => new()
    {
        { "opened", UrlOpening.Done, null },
        { "refused at once", () => UrlOpening.Refused("no web browser"), "Could not open the page: no web browser" },
        { "failing a while later", () => { var o = new UrlOpening(); Task.Delay(50).ContinueWith(_ => o.Fail("xdg-open gave 3")); return o; }, "Could not open the page: xdg-open gave 3" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Following_an_opening_says_so_only_when_no_browser_took_it(string _, Func<UrlOpening> open, string? said)
    {
        using var h = new GameHarness();
        var opening = open();
        Toast.Follow(h.World, opening, "the page");
        // The late failure arrives from a background task, so the test waits in real time, up to
        // five seconds, and then runs a frame in which the note can pick up the result.
        Assert.True(SpinWait.SpinUntil(() => !opening.IsPending, 5000));
        h.Frame();
        Assert.Equal(said, h.World.FindFirst<Toast>()!.Shown);
    }
}
