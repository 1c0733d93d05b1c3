using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.Game.Services;
using Smashtown.Game.Tests.Frontend;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Scenes;

/// <summary>
/// What the player first sees of a screen: nothing of it while it is not set up (also behind a card that
/// holds it before its first frame), then the screen as its start made it.
/// </summary>
public class FirstPictureTests
{
    public static TheoryData<string, string[], string[]> FirstPictures => new()
    {
        { SceneNames.MainMenu, ["54321"], ["0"] },
        { SceneNames.LevelSelection, ["SELECT LEVEL"], ["UNLOCK ALL"] },
        { SceneNames.Level2, ["0 / 1", "1:60"], ["0 / 0"] },
    };

    [Theory]
    [MemberData(nameof(FirstPictures))]
    public void A_screen_is_not_drawn_before_its_first_frame_even_behind_a_card_and_then_shows_what_its_start_set(string scene, string[] shown, string[] neverShown)
    {
        using var h = new GameHarness();
        SceneTable.RegisterAll(h.World);
        World.Current = h.World;
        Screens.Played(h.Store);
        h.Store.SetInt(ProgressKeys.Coins, 54321);
        h.Store.SetInt(ProgressKeys.TotalUnlockLevels, 3);
        h.Store.SetInt(ProgressKeys.TargetValue, 1);
        Sounds.CreateService(h.World);
        var ads = Ads.CreateService(h.World, GameRewards.Table);
        h.Load(SceneNames.Intro);
        h.Frame();

        // As the start-up screen does: an interstitial asked for in the frame that loads the next screen,
        // so the card opens before that screen's first frame.
        h.World.Scenes.LoadScene(scene);
        h.Frame();
        ads.ShowInterstitial();
        var seen = new List<Graphic>();
        for (var i = 0; i < 5; i++)
        {
            seen.AddRange(h.World.Ui.CollectDrawOrder(shownOnly: true).Where(g => g.GameObject.Scene == h.World.Scenes.Active));
            h.Frame();
        }
        Assert.Equal(scene, h.World.Scenes.Active.Name);
        Assert.True(ads.IsShowingCard);
        Assert.Empty(seen);

        ads.Press("Close");
        h.Frame();
        var texts = h.World.Ui.CollectDrawOrder(shownOnly: true).OfType<Text>().Select(t => t.Value).ToList();
        Assert.All(shown, s => Assert.Contains(s, texts));
        Assert.All(neverShown, s => Assert.DoesNotContain(s, texts));
        if (scene == SceneNames.LevelSelection)
            Assert.Equal(Levels.Count - 3, h.World.Ui.CollectDrawOrder(shownOnly: true).Count(g => g.Name == "Padlock"));
    }
}
