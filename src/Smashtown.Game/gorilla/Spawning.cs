using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;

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

    /// <summary>A wreck where <paramref name="fallen"/> stood, upright, its debris in the fallen object's colours.</summary>
    public static void Wreck(GameObject? template, GameObject fallen, string what, string owner)
    {
        var wreck = Spawn(template, fallen.Transform.Position, Quaternion.Identity, what, owner);
        if (wreck is not null) Rubble.TakeLookOf(wreck, fallen);
    }
}
