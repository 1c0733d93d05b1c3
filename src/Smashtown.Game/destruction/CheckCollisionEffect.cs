/*
 * Writes the other collider's name to the log when a contact begins, and leaves both objects as
 * they are.
 */
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>Logs every contact of its object.</summary>
public sealed class CheckCollisionEffect : Behaviour
{
    public GameObject? DestructionEffect;

    public void checkEffect() { }

    protected override void OnCollisionEnter(Collision collision) => Log.Info("Collided collider" + collision.Name);
}
