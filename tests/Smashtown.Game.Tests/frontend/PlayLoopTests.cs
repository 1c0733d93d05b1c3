/*
 * Plays from the first scene to a level and back to the main menu using clicks alone, and checks
 * the scene order that this relies on. Values saved on one screen, such as the chosen skin and
 * level, are checked after the next has opened. A frame is run after each scene change before the
 * new screen is clicked.
 */
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

public class PlayLoopTests
{
    [Fact]
    public void A_fresh_install_plays_through_the_menus_into_level_one_and_back_home_with_the_mouse()
    {
        using var h = Screens.Game();
        // Starting at build index 0 lets the start-up scenes run by themselves, unlike the other
        // tests, which open one screen directly.
        h.World.Scenes.LoadImmediately(h.World.Scenes.NameOf(0)!);

        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.MainMenu, 4));
        h.Frame();
        Assert.Equal(1000, h.Store.GetInt("Coins"));
        h.Click("BtnPlay");

        Assert.Equal(SceneNames.GorillaSelection, h.Scene());
        h.Frame();
        h.Click("BTN_RARROW");
        h.Run(0.4f);
        // On a fresh install skin 1 can be played without buying it, so PlayBtn is available here
        // and saves 1.
        Assert.Equal(1, BoatSelectionPageHandler.Instance!.countBoat);
        h.Click("PlayBtn");

        Assert.Equal(SceneNames.LevelSelection, h.Scene());
        Assert.Equal(1, h.Store.GetInt("GorillaMat"));
        h.Frame();
        h.Click("BtnLevel1");

        Assert.Equal(SceneNames.Loading, h.Scene());
        Assert.Equal(1, h.Store.GetInt("CurrentLevel"));
        Assert.Equal(1, h.Store.GetInt("TargetValue"));
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.Level2, 6));
        h.Frame();
        h.Click("PauseButton");
        h.Click("PauseScreenHome");

        Assert.Equal(SceneNames.MainMenu, h.Scene());
        // The whole list is compared, so a scene loaded twice, skipped or out of order fails the
        // test.
        Assert.Equal(new[]
        {
            SceneNames.AdService, SceneNames.Startup, SceneNames.MainMenu, SceneNames.GorillaSelection,
            SceneNames.LevelSelection, SceneNames.Loading, SceneNames.Level2, SceneNames.MainMenu,
        }, h.LoadedScenes());
        Assert.Equal(1, h.Store.GetInt("SetIntroCounter"));
        Assert.Equal(1, h.Store.GetInt("CarIndex"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_scene_table_puts_the_first_game_scene_at_build_index_one()
    {
        var w = new World();
        SceneTable.RegisterAll(w);
        Assert.Equal(SceneNames.Startup, w.Scenes.NameOf(1));
        // The other scenes must come after start-up; the name is passed along so that a failure
        // says which one did not.
        foreach (var name in new[] { "MainMenu", "GorillaSelection", "LevelSelection", "Loading", "Level2" })
            Assert.True(w.Scenes.IndexOf(name) > 1, name);
    }
}
