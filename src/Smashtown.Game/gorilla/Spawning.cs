using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>Spawns effect and wreck copies, reporting a template that the scene forgot to set.</summary>
internal static class Spawning
{
    public static GameObject? Spawn(GameObject? template, Vector3 position, Quaternion rotation, string what, string owner)
    {
        if (template.IsMissing())
        {
            Log.Error($"'{owner}': {what} is not set; nothing spawned");
            return null;
        }
        return Behaviour.Instantiate(template, position, rotation);
    }
}
