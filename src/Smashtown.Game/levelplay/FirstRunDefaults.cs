using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>
/// The first-run values of the three screens that write them, each set guarded by its marker key: the
/// start-up screen, the main menu and the level selection write their set when they start and find their
/// marker absent.
///
/// A save salvaged out of a damaged file may have lost a marker while the values it guards were read
/// back. Written as on a fresh installation, the defaults would then relock bought skins, reset the coins
/// and the unlocked levels. So before any screen runs, <see cref="FillAfterSalvage"/> writes each missing
/// marker together with only the values that were lost, and keeps what was read back.
/// </summary>
public static class FirstRunDefaults
{
    private readonly record struct Value(string Key, float Amount, bool IsFloat = false);

    /// <summary>The start-up screen's set; its marker "SetIntroCounter" is written first.</summary>
    private static readonly Value[] Startup =
    [
        new(ProgressKeys.SetIntroCounter, 0),
        new(ProgressKeys.SetVolume, 1f, IsFloat: true),
        new(ProgressKeys.Car(0), 0),
        new(ProgressKeys.Car(1), 0),
        new(ProgressKeys.Car(2), 1),
        new(ProgressKeys.Car(3), 1),
        new(ProgressKeys.Car(4), 1),
        new(ProgressKeys.CarIndex, 0),
        new(ProgressKeys.Count, 0),
    ];

    /// <summary>The main menu's set: its marker "SetPlayerPref" and the starting coins.</summary>
    private static readonly Value[] MainMenu =
    [
        new(ProgressKeys.SetPlayerPref, 0),
        new(ProgressKeys.Coins, Wallet.Starting),
    ];

    /// <summary>The level selection's set: its marker "levelselection", the first level, one level open.</summary>
    private static readonly Value[] LevelSelection =
    [
        new(ProgressKeys.LevelSelection, 1),
        new(ProgressKeys.CurrentLevel, 1),
        new(ProgressKeys.TotalUnlockLevels, 1),
    ];

    /// <summary>The start-up screen's first run, when "SetIntroCounter" is absent.</summary>
    public static void WriteStartup(ProgressStore store) => Write(store, Startup);

    /// <summary>The main menu's first run, when "SetPlayerPref" is absent.</summary>
    public static void WriteMainMenu(ProgressStore store) => Write(store, MainMenu);

    /// <summary>The level selection's first run, when "levelselection" is absent.</summary>
    public static void WriteLevelSelection(ProgressStore store) => Write(store, LevelSelection);

    /// <summary>
    /// After a salvage: every set whose marker was lost gets its marker and the values that are missing;
    /// values read back stay. Does nothing when the store was not salvaged this run.
    /// </summary>
    public static void FillAfterSalvage(ProgressStore store)
    {
        if (!store.Salvaged) return;
        foreach (var set in (Value[][])[Startup, MainMenu, LevelSelection])
        {
            if (store.HasKey(set[0].Key)) continue;
            foreach (var v in set)
            {
                if (store.HasKey(v.Key)) Log.Info($"first run: kept \"{v.Key}\" as read back from the damaged progress file");
                else Put(store, v);
            }
        }
    }

    private static void Write(ProgressStore store, Value[] set)
    {
        foreach (var v in set) Put(store, v);
    }

    private static void Put(ProgressStore store, Value v)
    {
        if (v.IsFloat) store.SetFloat(v.Key, v.Amount);
        else store.SetInt(v.Key, (int)v.Amount);
    }
}
