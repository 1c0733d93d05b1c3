namespace Smashtown.Game.City;

/// <summary>How a figure reacts once the gorilla is near.</summary>
public enum FigureMood
{
    /// <summary>Turns away and walks off.</summary>
    Flee,
    /// <summary>Faces the gorilla and backs away from it.</summary>
    BackOff,
    /// <summary>Turns to the gorilla and walks up to it.</summary>
    Approach,
    /// <summary>Runs at the gorilla.</summary>
    Hunt,
}
