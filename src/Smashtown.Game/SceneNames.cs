namespace Smashtown.Game;

/// <summary>
/// The name of every scene of the game. Scenes are loaded by name (and the first two by build index, in
/// the order the scene table registers them), so the strings live here once.
/// </summary>
public static class SceneNames
{
    /// <summary>Build index 0: the ad service's own entry scene.</summary>
    public const string AdService = "AdService";

    /// <summary>Build index 1: the first game scene, which writes the first-run defaults.</summary>
    public const string Startup = "Startup";

    public const string Intro = "Intro";
    public const string MainMenu = "MainMenu";

    /// <summary>The gorilla store.</summary>
    public const string GorillaSelection = "GorillaSelection";

    public const string LevelSelection = "LevelSelection";
    public const string Loading = "Loading";

    /// <summary>The one level scene, holding the content of all fifteen levels.</summary>
    public const string Level2 = "Level2";

    /// <summary>The tower-defence mode's start menu (its own scene: "MainMenu" is the city game's menu).</summary>
    public const string DefenceMenu = "DefenceMenu";

    /// <summary>The tower-defence mode's level selection.</summary>
    public const string DefenceLevels = "DefenceLevels";

    /// <summary>The tower-defence levels, in order.</summary>
    public const string MainLevel = "MainLevel";
    public const string Level02 = "Level02";
    public const string Level03 = "Level03";

    /// <summary>The extras: a district to roam with the joystick gorilla among wandering enemies.</summary>
    public const string FreeRoam = "FreeRoam";

    /// <summary>The extras: the machine-gun turret and its targets.</summary>
    public const string ShootingRange = "ShootingRange";
}
