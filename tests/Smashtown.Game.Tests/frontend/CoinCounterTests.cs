using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;

namespace Smashtown.Game.Tests.Frontend;

public class CoinCounterTests
{
    /// <summary>Every screen that shows the coin counter with its "+", and what pressing it does there.</summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, "video")]
    [InlineData(SceneNames.LevelSelection, "video")]
    [InlineData(SceneNames.Loading, "video")]
    [InlineData(SceneNames.GorillaSelection, "coin shop")]
    public void The_coin_counter_plus_works_on_every_screen_that_shows_it(string scene, string does)
    {
        using var h = Screens.Open(scene, Screens.Played);
        h.Click("CoinBg");
        h.Frames(30);
        if (does == "coin shop")
        {
            Assert.True(h.Shown("StorePanel"));
            return;
        }
        Assert.Equal(scene, h.Scene());
        Assert.Equal(1000 + Wallet.ForVideo, h.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal((1000 + Wallet.ForVideo).ToString(System.Globalization.CultureInfo.InvariantCulture), h.TextOf("Coins"));
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("dropped", StringComparison.Ordinal));
    }

    /// <summary>An Enter meant for the screens before must not press the loading screen's "+" and start a coin video.</summary>
    [Fact]
    public void Keys_on_the_loading_screen_start_no_coin_video()
    {
        using var h = Screens.Open(SceneNames.Loading, Screens.Played);
        h.Run(0.6f);
        h.PressKey(Key.Enter);
        h.PressKey(Key.Space);
        h.Frames(30);
        Assert.Equal(1000, h.Store.GetInt(ProgressKeys.Coins));
    }
}
