using System.Numerics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests;

/// <summary>Small helpers for the smashing tests: objects in a harness world and contacts delivered by hand.</summary>
internal static class SmashTestKit
{
    /// <summary>An object at a position, built in the harness world (awake at once).</summary>
    public static GameObject Thing(this GameHarness h, string name, Vector3 at = default, string tag = GameObject.Untagged)
    {
        World.Current = h.World;
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        return go;
    }

    /// <summary>Tells <paramref name="receiver"/>'s behaviours that <paramref name="other"/> started touching it.</summary>
    public static void Touch(this GameObject receiver, GameObject other)
    {
        var contact = new Collision
        {
            GameObject = other,
            Collider = other.GetComponent<Collider>() ?? other.AddComponent<BoxCollider>(),
            ThisCollider = receiver.GetComponent<Collider>() ?? receiver.AddComponent<BoxCollider>(),
            Point = receiver.Transform.Position,
        };
        receiver.SendMessage("OnCollisionEnter", contact);
    }

    /// <summary>A template that only marks where it was spawned (its copies are named after it).</summary>
    public static GameObject Marker(string name) => GameObject.CreateTemplate(name);

    /// <summary>Live copies of a template (by its name) in the world.</summary>
    public static int CountLive(this GameHarness h, string name) =>
        h.World.Roots().Count(r => r.Name == name && !r.IsDestroyed);
}
