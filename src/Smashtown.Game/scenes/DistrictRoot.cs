using Smashtown.Engine;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The root of one level's district. The level scene holds fifteen of them, all switched off; only the one
/// the level controller switches on ever fills itself, so a level loads one district instead of fifteen.
/// </summary>
public sealed class DistrictRoot : Behaviour
{
    public int Level = 1;

    public bool IsBuilt { get; private set; }

    protected override void Awake() => BuildNow();

    /// <summary>Fills the root with its district (once), holding activation until every object is in place.</summary>
    public void BuildNow()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        using (World.DeferActivation()) CityDistrict.Build(Transform, Level);
    }
}
