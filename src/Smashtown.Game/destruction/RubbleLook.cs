using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>The colour a thing's debris takes when it is wrecked.</summary>
public sealed class RubbleLook : Behaviour
{
    public Color Colour = Color.Gray;
}
