using Smashtown.Engine;
using Smashtown.Engine.Kits;

namespace Smashtown.Game.Destruction;

/// <summary>Stops a car on its path for good when the gorilla touches it.</summary>
public sealed class CarToPlayerCollisionDetection : Behaviour
{
    private bool isPaused;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != Tags.Player && collision.Tag != Tags.PlayerCol) return;
        Log.Info("Car Detected to Player");
        if (isPaused) return;
        var path = GetComponent<PathTween>();
        if (path is null) return;
        path.Pause();
        isPaused = true;
    }
}
