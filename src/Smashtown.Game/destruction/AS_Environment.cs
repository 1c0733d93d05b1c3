using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>The wind that the shooting kit's bullets take with them when they are fired.</summary>
public sealed class AS_Environment : Behaviour
{
    public Vector3 WindSpeed;
}
