/*
 * Plays the tower defence boards through the harness, mostly with real clicks, and checks winning,
 * losing, retrying and saved progress. The winning tests open a scene, rank its nodes by the road
 * in reach, and let one shared loop build and upgrade turrets until the level ends. Money, lives,
 * rounds and the game-over flag are read from static members of PlayerStats and GameManager, so
 * they describe whichever level is running now.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Tests.Frontend;
using Smashtown.Game.TowerDefence;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.PlayTests;

public sealed class DefenceLevelPlayTests
{
    /// <summary>
    /// Passing the same storeDir to a later harness lets it read the progress saved here. The level
    /// has already run for 1.2 s when the caller gets it.
    /// </summary>
    private static GameHarness OpenFirstLevel(string? storeDir = null)
    {
        var h = new GameHarness(storeDir: storeDir) { FrameTime = 1f / 30f };
        Smashtown.Game.Scenes.SceneTable.RegisterAll(h.World);
        h.Load(SceneNames.MainLevel);
        h.Run(1.2f);
        return h;
    }

    private static Vector2 OnScreen(GameHarness h, Node node)
    {
        // Aims one unit above the node's position and drops the depth, which a mouse click has no
        // use for.
        var p = h.World.MainCamera!.WorldToScreenPoint(node.Transform.Position + new Vector3(0, 1, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Nodes by how much road lies within a standard turret's reach, best first.</summary>
    private static List<Node> BestNodes(GameHarness h)
    {
        var points = Waypoints.points.Select(p => p.Position).ToList();
        var road = new List<Vector3>();
        // Each leg between two waypoints is sampled at steps of 5% of its length, so a short leg
        // weighs as much as a long one. A node near a bend scores samples from both legs. Nodes
        // with equal scores keep the order in which FindAll gave them.
        for (var i = 0; i + 1 < points.Count; i++)
            for (var t = 0f; t < 1f; t += 0.05f) road.Add(Vector3.Lerp(points[i], points[i + 1], t));
        return h.World.FindAll<Node>().OrderByDescending(n => road.Count(r => Vector3.Distance(r, n.Transform.Position) <= 14f)).ToList();
    }

    private static GameHarness OpenLevel(string scene)
    {
        var h = new GameHarness { FrameTime = 1f / 30f };
        Smashtown.Game.Scenes.SceneTable.RegisterAll(h.World);
        h.Load(scene);
        h.Run(1.2f);
        return h;
    }

    /// <summary>
    /// Plays to the end with the mouse as a plain player would: a standard turret on the best free node
    /// whenever the money is there, and once eight stand, upgrades through the node panel. Returns how
    /// many were built.
    /// </summary>
    private static int PlayWithStandardTurrets(GameHarness h)
    {
        var plan = BestNodes(h);
        // Serves both as the index of the next node to build on and as the number built. The
        // upgraded index follows it through the same plan and stays below it, so upgrades go to
        // nodes already built on.
        var next = 0;
        var upgraded = 0;
        var guard = 0;
        // The guard ends a level that never finishes: 20000 frames of 1/30 s are about 667 s of
        // play. The caller's check for the win screen then fails instead of the test hanging.
        while (!GameManager.GameIsOver && guard++ < 20000)
        {
            // At most one action is taken per frame, and building comes first. With eight turrets
            // up and nodes left, 75 money buys an upgrade, while 100 buys a ninth turret.
            if (next < plan.Count && PlayerStats.Money >= 100)
            {
                h.Click("ShopSTANDARD");
                h.ClickAt(OnScreen(h, plan[next]));
                // The level may end during the clicks, so a missing turret is accepted then, and
                // the node is still counted in the result.
                Assert.True(plan[next].HasTurret || GameManager.GameIsOver, $"{plan[next].Name} was not built");
                next++;
            }
            else if (next >= 8 && upgraded < next && PlayerStats.Money >= 60)
            {
                // Open the node's panel and upgrade it.
                h.ClickAt(OnScreen(h, plan[upgraded]));
                // Once the level is over the node's panel cannot be relied on, so the loop stops
                // before clicking its button.
                if (GameManager.GameIsOver) break;
                h.Click("UpgradeButton");
                Assert.True(plan[upgraded].isUpgraded || GameManager.GameIsOver, $"{plan[upgraded].Name} was not upgraded");
                upgraded++;
            }
            h.Frame();
        }
        return next;
    }

    [Fact]
    public void A_player_who_builds_turrets_where_the_road_bends_holds_every_wave_and_wins_the_first_level()
    {
        using var h = OpenFirstLevel();
        var built = PlayWithStandardTurrets(h);
        Assert.True(h.Shown("CompleteLevelScreen"), $"lost with {PlayerStats.Lives} lives after {PlayerStats.Rounds} waves");
        Assert.False(h.Shown("GameOverScreen"));
        Assert.True(PlayerStats.Lives > 0);
        Assert.Equal(8, PlayerStats.Rounds);
        Assert.True(built >= 4);

        h.Click("ContinueButton");
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.Level02, 3f));
        Assert.Equal(2, h.Store.GetInt(ProgressKeys.LevelReached));
    }

    [Theory]
    [InlineData(SceneNames.Level02)]
    [InlineData(SceneNames.Level03)]
    public void The_later_boards_can_be_won_by_the_same_play_but_cost_lives(string scene)
    {
        using var h = OpenLevel(scene);
        PlayWithStandardTurrets(h);
        Assert.True(h.Shown("CompleteLevelScreen"), $"{scene} lost after {PlayerStats.Rounds} waves");
        // The upper bound is one below the 20 lives the retry test sees at the start of the first
        // level, so a flawless win fails here.
        Assert.InRange(PlayerStats.Lives, 1, 19);
    }

    [Fact]
    public void A_player_who_builds_nothing_loses_the_first_level_and_it_stays_lost_when_the_waves_run_out()
    {
        using var h = OpenFirstLevel();
        Assert.True(h.RunUntil(() => h.Shown("GameOverScreen"), 240f), "the level was never lost");
        Assert.True(PlayerStats.Lives <= 0);
        var rounds = PlayerStats.Rounds;
        Assert.InRange(rounds, 2, 8);
        // The wait grows with the rounds the screen has to show: 5 rounds give 0.7 + 0.25 + 0.2 =
        // 1.15 s.
        h.Run(0.7f + rounds * 0.05f + 0.2f);
        Assert.Equal(PlayerStats.Rounds.ToString(System.Globalization.CultureInfo.InvariantCulture), h.TextOf("RoundsText"));

        // The enemies keep coming; once the last wave is through, the level is still lost.
        Assert.True(h.RunUntil(() => !h.World.FindFirst<WaveSpawner>()!.Enabled, 300f));
        h.Run(1f);
        Assert.False(h.Shown("CompleteLevelScreen"));
        Assert.True(h.Shown("GameOverScreen"));
        Assert.Equal(1, h.Store.GetInt(ProgressKeys.LevelReached, 1));

        h.Click("RetryButton");
        // A retry loads the same scene again, so its name alone would prove nothing; the second
        // entry in the list shows the reload.
        Assert.True(h.RunUntil(() => h.LoadedScenes().Count(s => s == SceneNames.MainLevel) == 2, 3f));
        h.Run(3f);
        // These values are static and outlive the scene, so the reload has to reset them or the
        // new level would begin already lost.
        Assert.Equal(20, PlayerStats.Lives);
        Assert.False(GameManager.GameIsOver);
        Assert.Equal(1, PlayerStats.Rounds);
    }

    [Fact]
    public void The_level_reached_survives_a_restart_of_the_game()
    {
        var dir = Path.Combine(Path.GetTempPath(), "smashtown-td-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first game before the second opens the same folder, so
            // the level reached can only come from what was stored there.
            using (var h = OpenFirstLevel(dir))
            {
                h.World.FindFirst<GameManager>()!.WinLevel();
                h.Frame();
                h.Click("ContinueButton");
                h.Frame();
            }
            using var again = new GameHarness(storeDir: dir);
            Smashtown.Game.Scenes.SceneTable.RegisterAll(again.World);
            again.Load(SceneNames.DefenceLevels);
            again.Frame();
            Assert.Equal(2, again.Store.GetInt(ProgressKeys.LevelReached));
            Assert.True(again.World.Find("LevelButton2")!.GetComponent<Button>()!.Interactable);
            Assert.False(again.World.Find("LevelButton3")!.GetComponent<Button>()!.Interactable);
        }
        finally
        {
            // The second harness is disposed before this runs, as its using lies inside the try. A
            // folder that cannot be deleted because of an IOException does not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
