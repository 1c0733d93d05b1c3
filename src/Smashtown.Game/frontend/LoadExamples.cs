using Smashtown.Engine;

namespace Smashtown.Game.Frontend;

/// <summary>For a button that opens a scene by name.</summary>
public sealed class LoadExamples : Behaviour
{
    public void LoadExample(string level) => World.Scenes.LoadScene(level);
}
