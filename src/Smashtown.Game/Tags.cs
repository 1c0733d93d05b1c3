namespace Smashtown.Game;

/// <summary>
/// Every collision tag the game uses. City objects are told apart only by their tag, compared exactly
/// (case-sensitive), so the strings live here once.
/// </summary>
public static class Tags
{
    /// <summary>Large buildings: the fists need more than 8 counted hits; the blast flattens them.</summary>
    public const string Building = "Building";

    /// <summary>Small buildings: fall at the first fist hit.</summary>
    public const string SmallBuilding = "SmallBuilding";

    /// <summary>Missile-launcher trucks.</summary>
    public const string MissileLauncher = "MissileLauncher";

    /// <summary>Moving cars that follow a path.</summary>
    public const string Car = "car";

    /// <summary>Parked cars.</summary>
    public const string StaticCar = "StaticCar";

    /// <summary>People.</summary>
    public const string Human = "Human";

    /// <summary>The one kind of roaming animal that the fists kill in place.</summary>
    public const string DinoChild3 = "DinoChild3";

    /// <summary>The gorilla object, which carries the PlayerManager.</summary>
    public const string Player = "Player";

    /// <summary>The gorilla's hitting colliders (fist and body).</summary>
    public const string PlayerCol = "PlayerCol";

    public const string Tree = "Tree";
    public const string Bullet = "bullet";

    /// <summary>Tower-defence enemies.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The object that carries the barrel game controller.</summary>
    public const string GameController = "GameController";

    /// <summary>The bullet-impact effects object.</summary>
    public const string BulletImpactsControl = "Bullet_Impacts_Control";

    public const string Untagged = "Untagged";
}
