using Smashtown.Engine;

namespace Smashtown.SaveChild;

/// <summary>
/// `loop DIR`: saves the progress store in DIR over and over, every key set to the same count each time,
/// and prints each count once it is saved; it runs until it is killed.
/// `open DIR`: opens the store in DIR, prints why it will not save (if so), sets "Coins" and saves once.
/// </summary>
internal static class Program
{
    /// <summary>The keys of a save: every one holds the same count, so a file with mixed counts is a torn save.</summary>
    public static readonly string[] Keys =
    [
        "SetIntroCounter", "Car0", "Car1", "Car2", "Car3", "Car4", "CarIndex", "GorillaMat", "SetPlayerPref",
        "Coins", "levelselection", "CurrentLevel", "TotalUnlockLevels", "TargetValue",
    ];

    private static int Main(string[] args)
    {
        if (args.Length != 2) return 2;
        var store = ProgressStore.Open(args[1]);
        switch (args[0])
        {
            case "loop":
                var n = store.GetInt("Coins");
                Console.WriteLine($"start {n}");
                while (true)
                {
                    n++;
                    foreach (var k in Keys) store.SetInt(k, n);
                    store.SetFloat("SetVolume", n);
                    store.SaveIfChanged();
                    Console.WriteLine($"saved {n}");
                }
            case "open":
                Console.WriteLine($"not saving: {store.NotSavingReason}");
                store.SetInt("Coins", 1);
                store.SaveIfChanged();
                return 0;
            default:
                return 2;
        }
    }
}
