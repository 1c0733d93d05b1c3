/*
 * Exercises the gorilla selection screen: buying a skin, unlocking by video, browsing with the
 * arrows, choosing a skin and moving to other screens. Each test opens its own harness over a
 * seeded store, clicks named objects or calls the page handler directly, then reads back the saved
 * integers and which objects are visible. A saved "Car" number is the count of videos a skin still
 * needs, so zero or less means owned. Arrow, panel and back presses act after a delay, which is
 * why 0.4 s is run after them, while BuyCar and PlayBtn are checked straight after the click.
 */
using System.Globalization;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Cameras;
using Smashtown.Game.Frontend;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

public class GorillaStoreTests
{
    /// <summary>
    /// Played must run first because it writes CarIndex 0 and Coins 1000 itself; seeding in the
    /// other order would overwrite both arguments.
    /// </summary>
    private static GameHarness OpenStore(int carIndex = 0, int coins = 1000) => Screens.Open(SceneNames.GorillaSelection, s =>
    {
        Screens.Played(s);
        s.SetInt("CarIndex", carIndex);
        s.SetInt("Coins", coins);
    });

    /// <summary>
    /// This is the page handler, whereas h.Store is the saved progress. It reads a static instance
    /// on each access, so it is only usable once OpenStore has loaded the scene.
    /// </summary>
    private static BoatSelectionPageHandler Store => BoatSelectionPageHandler.Instance!;

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 0)]
    public void Buying_with_enough_coins_owns_the_skin_and_leaves_the_change(int skin, int extra)
    {
        using var h = OpenStore(skin);
        var price = Store.CarPrice[skin];
        // The balance is written after opening because the price comes from the handler, which
        // exists only once the scene is loaded.
        h.Store.SetInt("Coins", price + extra);
        // On entry the panel shows the state of skin 0, so it has to be refreshed for the seeded
        // skin and the new balance before BuyCar can be expected.
        Store.CallDebug();
        Assert.True(h.Shown("BuyCar"));

        h.Click("BuyCar");

        // Only the price is taken: a balance of price + 1 leaves 1, and a balance equal to the
        // price is enough and leaves 0.
        Assert.Equal(extra, h.Store.GetInt("Coins"));
        Assert.Equal(0, h.Store.GetInt("Car" + skin));
        Assert.True(h.Shown("PlayBtn"));
        Assert.False(h.Shown("BuyCar") || h.Shown("WatchVideoBtn"));
        Assert.Equal(extra.ToString(CultureInfo.InvariantCulture), h.TextOf("Coins"));
    }

    [Fact]
    public void Too_few_coins_change_nothing()
    {
        using var h = OpenStore(3);
        // One coin short is the closest failing balance, the counterpart of the exact price
        // accepted above.
        h.Store.SetInt("Coins", Store.CarPrice[3] - 1);
        Store.CallDebug();
        h.Click("BuyCar");
        Assert.Equal(Store.CarPrice[3] - 1, h.Store.GetInt("Coins"));
        Assert.Equal(1, h.Store.GetInt("Car3"));
        Assert.True(h.Shown("BuyCar"));
    }

    [Fact]
    public void One_completed_video_unlocks_a_skin_needing_one()
    {
        using var h = OpenStore();
        h.Click("BTN_RARROW");
        h.Click("BTN_RARROW");
        // Both presses are still pending here; 0.4 s covers the 0.35 s delay of each plus the
        // frame between them, moving 0 to 2.
        h.Run(0.4f);
        Assert.Equal(2, Store.countBoat);
        Assert.Equal("观看 1 个视频", Store.TEXT_WATCHUNLOCK!.Value);
        Assert.True(h.Shown("WatchVideoBtn") && h.Shown("BuyCar"));

        // The reward is called directly, without pressing WatchVideoBtn. It lowers Car2 from the
        // seeded 1 to 0, which swaps the buy and video buttons for PlayBtn.
        Store.W_WacthVideoReward();

        Assert.Equal(0, h.Store.GetInt("Car2"));
        Assert.Equal("观看 0 个视频", Store.TEXT_WATCHUNLOCK.Value);
        Assert.True(h.Shown("PlayBtn"));
        Assert.False(h.Shown("WatchVideoBtn") || h.Shown("BuyCar"));
        Assert.Equal(1000, h.Store.GetInt("Coins"));
    }

    [Fact]
    public void More_videos_than_needed_keep_the_skin_owned()
    {
        using var h = OpenStore(1);
        // Skin 1 is seeded as owned with 0, so one more reward takes it to -1. Ownership must
        // therefore be tested as zero or less, not as equal to zero.
        Store.W_WacthVideoReward();
        Assert.Equal(-1, h.Store.GetInt("Car1"));
        Assert.True(h.Shown("PlayBtn"));
    }

    [Theory]
    [InlineData(3, "BTN_RARROW", 4, "BTN_RARROW")]
    [InlineData(1, "BTN_LARROW", 0, "BTN_LARROW")]
    public void Two_quick_presses_towards_an_end_stop_on_the_last_skin_and_hide_that_arrow(int from, string arrow, int end, string hidden)
    {
        using var h = OpenStore(from);
        h.Frame();
        h.Click(arrow);
        h.Click(arrow); // before the first press has acted, so the arrow is still there
        Assert.Equal(from, Store.countBoat);

        // Each press acts 0.35 s after itself: the first one frame before the second.
        h.Run(0.35f - h.FrameTime);
        Assert.Equal(end, Store.countBoat);
        // This lets the second press act as well. Starting from 3, the first press moves to 4 and
        // the second must leave it at 4 instead of stepping past the last skin.
        h.Run(0.1f);

        Assert.Equal(end, Store.countBoat);
        // The press that finds the end already reached still clicks.
        Assert.Equal(2, SoundManager.Instance!.History.Count(e => e == "sound Button_Click"));
        Assert.False(h.Shown(hidden));
        Assert.True(h.Shown(hidden == "BTN_RARROW" ? "BTN_LARROW" : "BTN_RARROW"));
    }

    [Fact]
    public void Entering_restores_the_last_chosen_skin_and_play_stores_the_one_shown()
    {
        using var h = OpenStore(1);
        Assert.Equal(1, Store.countBoat);
        var camera = CameraLerp.Instance!;
        // The camera eases towards the position for the skin, so it gets three seconds and is then
        // compared within 0.1 rather than exactly.
        h.Run(3f);
        Assert.True(System.Numerics.Vector3.Distance(camera.Transform.Position, camera.Boat_CamPos[1].Transform.Position) < 0.1f);

        h.Click("BTN_LARROW");
        h.Run(0.4f);
        h.Click("PlayBtn");

        Assert.Equal(0, h.Store.GetInt("GorillaMat"));
        // CarIndex was seeded as 1, so reading 0 proves that PlayBtn saved the skin on display.
        Assert.Equal(0, h.Store.GetInt("CarIndex"));
        Assert.Equal(SceneNames.LevelSelection, h.Scene());
    }

    [Fact]
    public void Entering_refreshes_the_panel_for_the_first_skin_until_a_press_refreshes_it_for_the_skin_shown()
    {
        using var h = OpenStore(3);
        Assert.Equal(3, Store.countBoat);
        // The handler already stands on skin 3, yet price, video count and PlayBtn all describe
        // skin 0, which is owned and needs no videos.
        Assert.Equal(Store.CarPrice[0].ToString(CultureInfo.InvariantCulture), Store.BuyCarTex!.Value);
        Assert.Equal("观看 0 个视频", Store.TEXT_WATCHUNLOCK!.Value);
        Assert.True(h.Shown("PlayBtn"));

        h.Click("BTN_LARROW");
        h.Run(0.4f);
        Assert.Equal(2, Store.countBoat);
        Assert.Equal(Store.CarPrice[2].ToString(CultureInfo.InvariantCulture), Store.BuyCarTex.Value);
        Assert.Equal("观看 1 个视频", Store.TEXT_WATCHUNLOCK.Value);
        Assert.False(h.Shown("PlayBtn"));
    }

    [Fact]
    public void The_coin_store_opens_and_closes_and_back_returns_to_the_menu()
    {
        using var h = OpenStore();
        Assert.False(h.Shown("StorePanel"));
        h.Click("BTN_STORE");
        h.Run(0.4f);
        Assert.True(h.Shown("StorePanel"));
        Assert.False(h.Shown("GorillaSelectionPanel"));

        Store.W_AddCoin();
        // The seeded 1000 plus a reward of 1000; the text is read without running a frame, so the
        // reward itself has to update it.
        Assert.Equal("2000", h.TextOf("Coins"));

        h.Click("BTN_CLOSE_STORE");
        h.Run(0.4f);
        Assert.True(h.Shown("GorillaSelectionPanel"));
        h.Click("BTN_BACK");
        h.Run(0.4f);
        Assert.Equal(SceneNames.MainMenu, h.Scene());
    }

    [Fact]
    public void Unlock_all_owns_every_skin_past_the_first()
    {
        using var h = OpenStore();
        Store.UnlockAllGorillas();
        // Range takes a start and a count, so this covers Car1 to Car5. Skin 0 is left out because
        // the seed already owns it.
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(0, h.Store.GetInt("Car" + i)));
    }
}
