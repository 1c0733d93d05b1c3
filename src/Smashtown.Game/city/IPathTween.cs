namespace Smashtown.Game.City;

/// <summary>What the game needs of a car's path motion: only to stop it.</summary>
public interface IPathTween
{
    bool IsPaused { get; }

    void Pause();
}
