namespace Smashtown.Game.LevelPlay;

/// <summary>
/// Every key of the progress store. Integers unless marked float; a key never written reads 0
/// ("levelReached" is read with a default of 1).
/// </summary>
public static class ProgressKeys
{
    /// <summary>First-run marker of the start-up screen.</summary>
    public const string SetIntroCounter = "SetIntroCounter";

    /// <summary>"Car" + skin index: rewarded videos still needed before that skin is owned (0 or less: owned).</summary>
    public const string CarPrefix = "Car";

    /// <summary>Skin last confirmed in the store.</summary>
    public const string CarIndex = "CarIndex";

    /// <summary>Skin worn in levels; the level starts with this value + 1 special-attack charges.</summary>
    public const string GorillaMat = "GorillaMat";

    /// <summary>First-run marker of the main menu.</summary>
    public const string SetPlayerPref = "SetPlayerPref";

    public const string Coins = "Coins";

    /// <summary>First-run marker of the level selection.</summary>
    public const string LevelSelection = "levelselection";

    /// <summary>Number (from 1) of the level being played.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>Levels 1 .. value are playable.</summary>
    public const string TotalUnlockLevels = "TotalUnlockLevels";

    public const string UnlockAllLevels = "UnlockAllLevels";

    /// <summary>Targets the chosen level requires.</summary>
    public const string TargetValue = "TargetValue";

    /// <summary>Counter of won levels (forced to 10 by rate-us).</summary>
    public const string Count = "Count";

    /// <summary>Second counter of won levels.</summary>
    public const string DiscountCount = "DiscountCount";

    public const string ISFromLoadingPage = "ISFromLoadingPage";

    public const string Currency = "Currency";

    /// <summary>Tower-defence progress (read with default 1).</summary>
    public const string LevelReached = "levelReached";

    /// <summary>Float: sound on exactly when it holds 1.0.</summary>
    public const string SetVolume = "SetVolume";

    public static string Car(int skinIndex) => CarPrefix + skinIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
