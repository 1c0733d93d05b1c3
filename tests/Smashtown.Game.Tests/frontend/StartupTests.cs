using Smashtown.Engine;
using Smashtown.Game.Scenes;

namespace Smashtown.Game.Tests.Frontend;

public class StartupTests
{
    [Fact]
    public void A_fresh_install_gets_the_first_run_defaults_and_the_menu_after_two_seconds()
    {
        using var h = Screens.Open(SceneNames.AdService);
        h.RunUntil(() => h.Scene() == SceneNames.Startup, 2);
        h.Frame();

        Assert.False(h.World.Platform.ScreenSleep);
        var s = h.Store;
        Assert.Equal(0, s.GetInt("SetIntroCounter"));
        Assert.Equal(1f, s.GetFloat("SetVolume"));
        Assert.Equal(new[] { 0, 0, 1, 1, 1 }, Enumerable.Range(0, 5).Select(i => s.GetInt("Car" + i)));
        Assert.True(s.HasKey("CarIndex") && s.HasKey("Count"));
        Assert.False(s.HasKey("Coins"));

        h.Run(1.9f);
        Assert.Equal(SceneNames.Startup, h.Scene());
        h.Run(0.2f);
        Assert.Equal(SceneNames.MainMenu, h.Scene());
        Assert.Equal(1, s.GetInt("SetIntroCounter"));
        Assert.Equal(new[] { SceneNames.AdService, SceneNames.Startup, SceneNames.MainMenu }, h.LoadedScenes());
    }

    [Fact]
    public void A_second_start_writes_no_defaults_even_over_changed_or_missing_keys()
    {
        using var h = Screens.Open(SceneNames.Startup, s =>
        {
            s.SetInt("SetIntroCounter", 1);
            s.SetFloat("SetVolume", 0f);
            s.SetInt("Car2", -3);
        });
        h.Run(2.1f);

        Assert.Equal(SceneNames.MainMenu, h.Scene());
        Assert.Equal(0f, h.Store.GetFloat("SetVolume"));
        Assert.Equal(-3, h.Store.GetInt("Car2"));
        Assert.False(h.Store.HasKey("Car3"));
        Assert.Equal(1, h.Store.GetInt("SetIntroCounter"));
    }

    [Fact]
    public void The_intro_moves_on_after_its_time_or_at_once_on_skip()
    {
        using (var h = Screens.Open(SceneNames.Intro))
        {
            h.Run(14.4f);
            Assert.Equal(SceneNames.Intro, h.Scene());
            h.Run(0.2f);
            Assert.Equal(SceneNames.MainMenu, h.Scene());
        }
        using (var h = Screens.Open(SceneNames.Intro))
        {
            h.Click("BtnSkip");
            Assert.Equal(SceneNames.MainMenu, h.Scene());
        }
    }
}
