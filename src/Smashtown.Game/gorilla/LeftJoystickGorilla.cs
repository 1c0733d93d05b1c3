using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// Builds the joystick gorilla: the level gorilla's body with a <see cref="LeftJoystickPlayerController"/>
/// in place of the <see cref="PlayerManager"/>. Only its "Turn" pivot (model and fist reach) faces the way
/// it walks; the object itself keeps its heading, so the stick's up stays the world's forward and a camera
/// that follows the "CamFocus" point stays behind.
/// </summary>
public static class LeftJoystickGorilla
{
    public const string TurnName = "Turn";
    public const string FocusName = "CamFocus";

    public static LeftJoystickPlayerController Build(Transform? parent, Vector3 position, List<Material> skins)
    {
        var body = GorillaRig.BuildBody(parent, position);
        var root = body.Root;
        var turn = new GameObject(TurnName, root.Transform);
        body.Model.Transform.SetParent(turn.Transform, false);
        body.AttackCollider.Transform.SetParent(turn.Transform, false);
        new GameObject(FocusName, root.Transform).Transform.LocalPosition = new Vector3(0, 5.5f, 0);
        body.Animator.Controller = Controller();

        var g = root.AddComponent<LeftJoystickPlayerController>();
        g.GorillaMat = skins;
        g.GorillaSkin = body.Skin;
        g.animator = body.Animator;
        g.AttackCollider = body.AttackCollider;
        g.rotationTarget = turn.Transform;
        g.gorillaPower = 100f;
        g.power = 2500f;
        g.redius = 25f;
        g.upforce = 3f;

        var sparks = g.ElectricDamageEffect = SmashEffects.ElectricSparks();
        g.DummyBuilding = SmashEffects.Wreck(large: true);
        g.smallDummyBuilding = SmashEffects.Wreck(large: false);
        g.DestructionEffect = SmashEffects.DestructionBurst();
        g.boomeffect = SmashEffects.BoomEffect(root.Transform);
        var hits = body.AttackCollider.AddComponent<attackCollider>();
        hits.ParticleGlass = SmashEffects.ShatteringGlass();
        hits.ElectricDamageEffect = sparks;
        hits.basicHitExp = SmashEffects.FistHitBurst();
        return g;
    }

    /// <summary>
    /// The gorilla's animator, except that "isWalk" while walking and "isIdle" while standing keep the
    /// state playing: this controller sets them every physics step, and each would otherwise restart the
    /// stride or the breathing from its first frame.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = GorillaRig.Controller();
        for (var i = 0; i < c.Transitions.Count; i++)
            if (c.Transitions[i] is { Trigger: "isWalk" or "isIdle" } t && t.From == t.To)
                c.Transitions[i] = t with { Restart = false };
        return c;
    }
}
