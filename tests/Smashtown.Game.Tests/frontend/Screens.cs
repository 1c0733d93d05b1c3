using System.Text.RegularExpressions;
using Smashtown.Engine.Kits;
using Smashtown.Engine;
using Smashtown.Game.Scenes;
using Smashtown.Game.Services;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

/// <summary>A harness with the game's scene table, opened on one screen, optionally over a seeded store.</summary>
internal static class Screens
{
    public static GameHarness Open(string scene, Action<ProgressStore>? seed = null)
    {
        var h = Game();
        seed?.Invoke(h.Store);
        h.Load(scene);
        h.Frame();
        return h;
    }

    /// <summary>The game's scenes with its two services, the ad service in test mode (videos complete at once, interstitials only counted).</summary>
    public static GameHarness Game()
    {
        var h = new GameHarness();
        SceneTable.RegisterAll(h.World);
        World.Current = h.World;
        Sounds.CreateService(h.World);
        Ads.CreateService(h.World, GameRewards.Table, testMode: true).InterstitialInterval = 0;
        return h;
    }

    public static int Interstitials(this GameHarness h) => AdService.Instance!.InterstitialsShown;

    /// <summary>Scenes loaded so far, in order.</summary>
    public static List<string> LoadedScenes(this GameHarness h) =>
        h.LogLines.Select(l => Regex.Match(l.Text, "^scene '(.*)' loaded$")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();

    public static string Scene(this GameHarness h) => h.World.Scenes.Active.Name;

    public static string TextOf(this GameHarness h, string name) =>
        (h.World.Find(name) ?? throw new InvalidOperationException($"no active '{name}'")).GetComponent<Text>()!.Value;

    public static bool Shown(this GameHarness h, string name) => h.World.Find(name) is not null;

    /// <summary>The first-run store a player has once start-up, menu and level selection have each run once.</summary>
    public static void Played(ProgressStore s)
    {
        s.SetInt("SetIntroCounter", 1);
        s.SetFloat("SetVolume", 1f);
        for (var i = 0; i < 5; i++) s.SetInt("Car" + i, i < 2 ? 0 : 1);
        s.SetInt("CarIndex", 0);
        s.SetInt("Count", 0);
        s.SetInt("SetPlayerPref", 0);
        s.SetInt("Coins", 1000);
        s.SetInt("levelselection", 1);
        s.SetInt("CurrentLevel", 1);
        s.SetInt("TotalUnlockLevels", 1);
    }
}
