namespace Smashtown.Game.Services;

/// <summary>The game's door to the sound service: every request is skipped while there is no service.</summary>
public static class Sounds
{
    public static void Play(string name) { _ = name; }
    public static void PlayMusic(string name) { _ = name; }
    public static void StopMusic(string name) { _ = name; }
}
