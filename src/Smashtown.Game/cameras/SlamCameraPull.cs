using Smashtown.Engine;

namespace Smashtown.Game.Cameras;

/// <summary>
/// A camera rig for a slam that switches no camera: when its animator gets "isSpecialOn", the follow
/// camera draws back and up over the slam's four seconds and then returns to where it was.
/// </summary>
public sealed class SlamCameraPull : Behaviour
{
    /// <summary>Length of the rig's swing, as the special camera's animation.</summary>
    public const float SwingTime = 4f;

    public Animator? Animator;
    public SmooothCamera? Follow;
    public float Pull = 12f;
    public float Lift = 7f;

    private float restDistance, restHeight;

    protected override void Start()
    {
        if (Follow.IsMissing()) { Log.Error($"'{Name}': SlamCameraPull has no follow camera"); return; }
        restDistance = Follow.distance;
        restHeight = Follow.height;
    }

    protected override void Update()
    {
        if (Follow.IsMissing() || Animator.IsMissing()) return;
        var t = Animator.CurrentState == "SpecialOn" ? Animator.StateTime : SwingTime;
        var k = t < SwingTime ? MathF.Sin(MathF.PI * t / SwingTime) : 0f;
        Follow.distance = restDistance + Pull * k;
        Follow.height = restHeight + Lift * k;
    }
}
