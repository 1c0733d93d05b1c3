using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Frontend.UI;

namespace Smashtown.Game.Scenes;

/// <summary>Every scene of the game, registered in build-index order.</summary>
public static class SceneTable
{
    public static void RegisterAll(World world)
    {
        var scenes = world.Scenes;
        scenes.Register(AdServiceScene.Name, AdServiceScene.Build);          // 0: the ad service's entry
        scenes.Register(StartupScene.Name, StartupScene.Build);              // 1: first game scene
        scenes.Register(IntroScene.Name, IntroScene.Build);
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        scenes.Register(GorillaSelectionScene.Name, GorillaSelectionScene.Build);
        scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        scenes.Register(LoadingScene.Name, LoadingScene.Build);
        scenes.Register("Level2", BuildLevelStandIn);
    }

    /// <summary>Stands in for the level scene until it exists: the level's three ways out.</summary>
    private static void BuildLevelStandIn(World world)
    {
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x4A7A3A), Color.FromHex(0x23391C));
        FrontLook.Label(canvas, "Heading", "LEVEL " + world.Store.GetInt("CurrentLevel"), FrontLook.Center, new Vector2(0, 200), new Vector2(1000, 150), 110);
        FrontLook.Button(canvas, "HomeBtn", "HOME", FrontLook.Center, new Vector2(-420, -100), new Vector2(360, 140), FrontLook.Blue, () => world.Scenes.LoadScene("MainMenu"));
        FrontLook.Button(canvas, "RetryBtn", "RETRY", FrontLook.Center, new Vector2(0, -100), new Vector2(360, 140), FrontLook.Orange, () => world.Scenes.LoadScene(world.Scenes.Active.BuildIndex));
        FrontLook.Button(canvas, "NextBtn", "NEXT", FrontLook.Center, new Vector2(420, -100), new Vector2(360, 140), FrontLook.Green, () => world.Scenes.LoadScene("GorillaSelection"));
    }
}
