namespace Smashtown.Game.Radar;

/// <summary>How fast each radar marker spins (degrees per frame, about the axis out of the screen).</summary>
public enum RotationSpeedMode
{
    /// <summary>Every marker spins at the close rate.</summary>
    Constant = 0,

    /// <summary>From the far rate at the far distance to the close rate at the close distance, and beyond both.</summary>
    OverDistance = 1,

    /// <summary>Each marker draws its own rate once, between the close and the far rate.</summary>
    Random = 2,
}
