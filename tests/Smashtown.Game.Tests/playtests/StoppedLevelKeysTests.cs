using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.PlayTests;

/// <summary>While the pause screen or an offer stops the level, the attack keys must not start it again.</summary>
public sealed class StoppedLevelKeysTests
{
    [Theory]
    [InlineData("pause", Key.Space)]
    [InlineData("pause", Key.J)]
    [InlineData("pause", Key.K)]
    [InlineData("offer", Key.Space)]
    [InlineData("offer", Key.J)]
    public void An_attack_key_does_nothing_behind_a_screen_that_stops_the_level(string screen, Key key)
    {
        using var h = new GameHarness();
        h.Store.SetInt(ProgressKeys.GorillaMat, 2);
        // Interstitials only counted, so that no card comes between the clicks.
        World.Current = h.World;
        Smashtown.Game.Services.Ads.CreateService(h.World, GameRewards.Table, testMode: true).InterstitialInterval = 0;
        Level2Scene.PrepareStandalone(h.Store);
        Level2Scene.Register(h.World);
        h.Load(SceneNames.Level2);
        h.Frames(2);
        var level = InGameUIManager.Instance!;
        var gorilla = PlayerManager.Instance!;
        if (screen == "pause") h.Click("PauseButton");
        else
        {
            level.TimeValue = 5.5f;
            Assert.True(h.RunUntil(() => level.TimePower!.ActiveSelf, 2f));
        }
        h.Frame();
        Assert.Equal(0f, h.Time.TimeScale);
        var charges = gorilla.SpecialEffectsCounter;

        h.PressKey(key);
        h.Frames(30);

        Assert.Equal(0f, h.Time.TimeScale);
        Assert.Equal(charges, gorilla.SpecialEffectsCounter);
        Assert.False(gorilla.isAttack);
        Assert.False(gorilla.CameraTR!.ActiveSelf);

        // Once the screen is gone the keys work again.
        if (screen == "pause") h.Click("PauseScreenResume");
        else h.Click("TimePowerClose");
        h.Frame();
        Assert.Equal(1f, h.Time.TimeScale);
        h.PressKey(key);
        Assert.True(gorilla.isAttack);
    }
}
