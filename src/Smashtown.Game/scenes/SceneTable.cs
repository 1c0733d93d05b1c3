using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Scenes;

/// <summary>Every scene of the game, registered in build-index order.</summary>
public static class SceneTable
{
    public static void RegisterAll(World world)
    {
        // Before any screen runs and writes its first-run values over what a damaged save still held.
        FirstRunDefaults.FillAfterSalvage(world.Store);
        var scenes = world.Scenes;
        scenes.Register(SceneNames.AdService, AdServiceScene.Build);          // 0: the ad service's entry
        scenes.Register(SceneNames.Startup, StartupScene.Build);              // 1: first game scene
        scenes.Register(SceneNames.Intro, IntroScene.Build);
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.GorillaSelection, GorillaSelectionScene.Build);
        scenes.Register(SceneNames.LevelSelection, LevelSelectionScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(SceneNames.Level2, Level2Scene.Build);
        scenes.Register(SceneNames.DefenceMenu, DefenceMenuScene.Build);
        scenes.Register(SceneNames.DefenceLevels, DefenceLevelsScene.Build);
        foreach (var board in DefenceBoards.All) scenes.Register(board.Scene, DefenceLevelScene.Builder(board));
        scenes.Register(SceneNames.FreeRoam, FreeRoamScene.Build);
        scenes.Register(SceneNames.ShootingRange, ShootingRangeScene.Build);
    }
}
