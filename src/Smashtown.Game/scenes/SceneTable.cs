using Smashtown.Engine;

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
        scenes.Register(Level2Scene.Name, Level2Scene.Build);
    }
}
