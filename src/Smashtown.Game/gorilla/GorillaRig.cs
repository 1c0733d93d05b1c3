using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// The level's gorilla: the art's 8 m model (named joints "Hips", "Torso", "Head", "ArmL/R" →
/// "ForearmL/R" → "FistL/R", "LegL/R", and the camera's look-at point "CamLookAt" at its chest). Its body collider is tagged "Player", its fists "PlayerCol"; an animator with the gorilla's
/// triggers drives the procedural poses of <see cref="GorillaPoser"/>.
/// </summary>
public static class GorillaRig
{
    public const string PlayerTag = Tags.Player;
    public const string FistTag = Tags.PlayerCol;

    /// <summary>The five skins, in store order: classic dark grey, brown, golden, snow white, lava red.</summary>
    public static List<Material> Skins() => GorillaSkins.All.ToList();

    /// <summary>The animator states and the trigger transitions of the gorilla. Death is final.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Walk", 0.9f);
        c.AddState("Attack", 0.8f, loop: false, next: "Idle");
        c.AddState("Attack2", 0.8f, loop: false, next: "Idle");
        c.AddState("Jump", 1.3f, loop: false, next: "Idle");
        c.AddState("Hit", 0.35f, loop: false, next: "Idle");
        c.AddState("Win", 1.2f);
        c.AddState("Death", 1.2f, loop: false);
        c.DefaultState = "Idle";
        string[] alive = ["Idle", "Walk", "Attack", "Attack2", "Jump", "Hit", "Win"];
        c.OnTrigger("isDeath", "Death");
        foreach (var s in alive)
        {
            c.OnTrigger("isWin", "Win", s);
            c.OnTrigger("isJump", "Jump", s);
            c.OnTrigger("isAttack", "Attack", s);
            c.OnTrigger("isAttack2", "Attack2", s);
            c.OnTrigger("isHit", "Hit", s);
            if (s != "Win")
            {
                c.OnTrigger("isWalk", "Walk", s);
                c.OnTrigger("isIdle", "Idle", s);
            }
        }
        return c;
    }

    /// <summary>Builds the gorilla object with its model, body, animator, poses and controller.</summary>
    public static PlayerManager Build(Transform? parent, Vector3 position, List<Material> skins)
    {
        var body = BuildBody(parent, position);
        var pm = body.Root.AddComponent<PlayerManager>();
        pm.GorillaMat = skins;
        pm.GorillaSkin = body.Skin;
        pm.animator = body.Animator;
        pm.AttackCollider = body.AttackCollider;
        pm.gorillaPower = 100f;
        pm.power = 2500f;
        pm.redius = 25f;
        pm.upforce = 3f;
        return pm;
    }

    /// <summary>The gorilla's object, model ("Model", its skinned "Body"), poses and switched-off fist reach, with no controller yet.</summary>
    public static GorillaBody BuildBody(Transform? parent, Vector3 position)
    {
        var go = new GameObject("Gorilla", parent);
        go.Tag = PlayerTag;
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // The joystick walks it over the ground; its jump is a pose. Gravity would only sink it into
        // districts whose ground has no collider.
        body.UseGravity = false;
        go.AddComponent<GorillaFooting>();
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 2.2f;
        capsule.Height = 8f;
        capsule.Center = new Vector3(0, 4f, 0);

        var model = GorillaModel.Build(go.Transform);
        model.Name = "Model";
        var skin = model.Transform.Find("Body")!.GameObject;
        foreach (var side in new[] { "L", "R" })
        {
            var fist = model.Transform.FindDeep("Fist" + side)!.GameObject;
            fist.Tag = FistTag;
            var c = fist.AddComponent<SphereCollider>();
            c.Radius = 0.9f;
            c.Center = new Vector3(0, -0.45f, 0.1f);
            c.IsTrigger = true;
            // The hitting colliders are not the gorilla's body: rays (a soldier's line of fire) pass them.
            c.Layer = Layers.IgnoreRaycast;
        }

        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        var poser = go.AddComponent<GorillaPoser>();
        poser.Animator = animator;
        poser.Model = model.Transform;

        var attack = new GameObject("AttackCollider", go.Transform);
        attack.Tag = FistTag;
        attack.Transform.LocalPosition = new Vector3(0, 3f, 4.5f);
        var reach = attack.AddComponent<SphereCollider>();
        reach.Radius = 3.5f;
        reach.IsTrigger = true;
        reach.Layer = Layers.IgnoreRaycast;
        attack.SetActive(false);
        return new GorillaBody(go, model, skin, animator, attack);
    }
}

/// <summary>The parts of a built gorilla that its controller is wired to.</summary>
public sealed record GorillaBody(GameObject Root, GameObject Model, GameObject Skin, Animator Animator, GameObject AttackCollider);
