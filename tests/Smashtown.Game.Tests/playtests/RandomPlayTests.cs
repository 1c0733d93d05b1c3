using Smashtown.Engine;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.PlayTests;

/// <summary>
/// The whole game played at random from its first scene, through every scene: no exception, no error
/// line, and the objects stay bounded. (The long run is the "soak" benchmark.)
/// </summary>
public class RandomPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_random_player_goes_through_every_scene_without_an_error_and_leaves_no_pile_of_objects(int seed)
    {
        using var h = new GameHarness();
        SceneTable.RegisterAll(h.World);
        h.Load(h.World.Scenes.NameOf(0)!);
        var player = new RandomPlayer(h, seed) { SceneFrames = 300, Enter = name => Enter(h, name) };
        var run = player.Play(300 * (h.World.Scenes.Count + 2));

        Assert.All(run.Visits, v => Assert.True(v.Value > 0, $"{v.Key} never visited: {run}"));
        Assert.True(run.Errors.Count == 0, $"{run}\n{string.Join("\n", run.Errors.Take(5))}");
        Assert.True(run.PeakPersistentObjects < 400, run.ToString());
        Assert.True(run.PeakObjects < 60_000, run.ToString());
    }

    /// <summary>Moves on to a scene as the game would: the loading screen and the level with the level and target the level selection stores.</summary>
    internal static void Enter(GameHarness h, string scene)
    {
        if (scene is SceneNames.Level2 or SceneNames.Loading) Level2Scene.PrepareStandalone(h.Store);
        h.World.Scenes.LoadScene(scene);
    }
}
