using Smashtown.Engine;

namespace Smashtown.Game.Frontend;

/// <summary>A place the main menu's extras lead to: the button's label and the scene it opens.</summary>
public readonly record struct ExtraDestination(string Label, string Scene);

/// <summary>For a button that opens a scene by name; also the table of the extras' destinations.</summary>
public sealed class LoadExamples : Behaviour
{
    /// <summary>The extras' destinations, in the order their buttons stand.</summary>
    public static readonly IReadOnlyList<ExtraDestination> Destinations =
    [
        new("FREE ROAM", SceneNames.FreeRoam),
        new("SHOOTING RANGE", SceneNames.ShootingRange),
        new("TOWER DEFENCE", SceneNames.DefenceMenu),
    ];

    public void LoadExample(string level) => World.Scenes.LoadScene(level);
}
