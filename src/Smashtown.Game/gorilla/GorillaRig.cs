using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// The level's gorilla, about 8 m tall, built from parts on named pivots ("Hips", "Torso", "Head",
/// "ArmL/R" → "ForearmL/R" → "FistL/R", "LegL/R") with the camera's look-at point "CamLookAt" at its
/// chest. Its body collider is tagged "Player", its fists "PlayerCol"; an animator with the gorilla's
/// triggers drives the procedural poses of <see cref="GorillaPoser"/>.
/// </summary>
public static class GorillaRig
{
    public const string PlayerTag = "Player";
    public const string FistTag = "PlayerCol";

    /// <summary>The five skins, in store order: classic dark grey, brown, golden, snow white, lava red.</summary>
    public static List<Material> Skins() =>
    [
        new("GorillaClassic", Color.FromHex(0x3B3D42)) { Smoothness = 0.15f },
        new("GorillaBrown", Color.FromHex(0x6B4226)) { Smoothness = 0.15f },
        new("GorillaGolden", Color.FromHex(0xD9A21B)) { Smoothness = 0.55f },
        new("GorillaSnow", Color.FromHex(0xF2F4F7)) { Smoothness = 0.2f },
        new("GorillaLava", Color.FromHex(0xB3261E)) { Smoothness = 0.3f, Emission = new Color(0.25f, 0.04f, 0f) },
    ];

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
        var go = new GameObject("Gorilla", parent);
        go.Tag = PlayerTag;
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // The joystick walks it over the ground; its jump is a pose. Gravity would only sink it into
        // districts whose ground has no collider.
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 2.2f;
        capsule.Height = 8f;
        capsule.Center = new Vector3(0, 4f, 0);

        var fur = skins.Count > 0 ? skins[0] : new Material("Fur", Color.FromHex(0x3B3D42));
        var skin = Model(go.Transform, fur);

        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        var poser = go.AddComponent<GorillaPoser>();
        poser.Animator = animator;
        poser.Model = skin.Transform;

        var attack = new GameObject("AttackCollider", go.Transform);
        attack.Tag = FistTag;
        attack.Transform.LocalPosition = new Vector3(0, 3f, 4.5f);
        var reach = attack.AddComponent<SphereCollider>();
        reach.Radius = 3.5f;
        reach.IsTrigger = true;
        attack.SetActive(false);

        var pm = go.AddComponent<PlayerManager>();
        pm.GorillaMat = skins;
        pm.GorillaSkin = skin;
        pm.animator = animator;
        pm.AttackCollider = attack;
        pm.gorillaPower = 100f;
        pm.power = 2500f;
        pm.redius = 25f;
        pm.upforce = 3f;
        return pm;
    }

    private static GameObject Model(Transform root, Material fur)
    {
        var face = new Material("GorillaFace", Color.FromHex(0x2A2420)) { Smoothness = 0.3f };
        var eye = new Material("GorillaEye", Color.FromHex(0xF5E9C8)) { Emission = new Color(0.2f, 0.18f, 0.1f) };
        var model = new GameObject("Model", root);
        var hips = Pivot(model.Transform, "Hips", new Vector3(0, 3.0f, 0));
        Part(hips, fur, new Vector3(0, 0, 0), new Vector3(2.8f, 1.4f, 2.0f));

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var leg = Pivot(hips, "Leg" + side, new Vector3(0.95f * x, -0.3f, 0));
            Part(leg, fur, new Vector3(0, -1.25f, 0), new Vector3(1.1f, 2.6f, 1.1f));
            Part(leg, face, new Vector3(0, -2.6f, 0.35f), new Vector3(1.2f, 0.4f, 1.8f));
        }

        var torso = Pivot(hips, "Torso", new Vector3(0, 0.5f, 0));
        torso.LocalRotation = Transform.Euler(28f, 0, 0);
        Part(torso, fur, new Vector3(0, 1.9f, 0), new Vector3(3.6f, 3.8f, 2.6f));
        Part(torso, face, new Vector3(0, 1.7f, 1.2f), new Vector3(2.4f, 2.6f, 0.4f));
        var look = new GameObject("CamLookAt", torso);
        look.Transform.LocalPosition = new Vector3(0, 2.4f, 0);

        var head = Pivot(torso, "Head", new Vector3(0, 3.8f, 0.6f));
        head.LocalRotation = Transform.Euler(-22f, 0, 0);
        Part(head, fur, new Vector3(0, 0.75f, 0), new Vector3(1.7f, 1.6f, 1.6f));
        Part(head, fur, new Vector3(0, 1.55f, -0.2f), new Vector3(1.2f, 0.5f, 1.2f));
        Part(head, face, new Vector3(0, 0.5f, 0.85f), new Vector3(1.3f, 1.0f, 0.5f));
        Part(head, face, new Vector3(0, 0.2f, 1.15f), new Vector3(0.9f, 0.55f, 0.4f));
        Part(head, eye, new Vector3(-0.35f, 1.05f, 0.8f), new Vector3(0.25f, 0.2f, 0.1f));
        Part(head, eye, new Vector3(0.35f, 1.05f, 0.8f), new Vector3(0.25f, 0.2f, 0.1f));

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Pivot(torso, "Arm" + side, new Vector3(2.25f * x, 3.3f, 0.1f));
            arm.LocalRotation = Transform.Euler(-28f, 0, 0);
            Part(arm, fur, new Vector3(0, -1.4f, 0), new Vector3(1.4f, 3.0f, 1.4f));
            var fore = Pivot(arm, "Forearm" + side, new Vector3(0, -2.8f, 0));
            Part(fore, fur, new Vector3(0, -1.3f, 0), new Vector3(1.2f, 2.8f, 1.2f));
            var fist = Pivot(fore, "Fist" + side, new Vector3(0, -2.8f, 0));
            Part(fist, face, new Vector3(0, -0.4f, 0), new Vector3(1.5f, 1.1f, 1.5f));
            fist.GameObject.Tag = FistTag;
            var c = fist.GameObject.AddComponent<SphereCollider>();
            c.Radius = 0.9f;
            c.Center = new Vector3(0, -0.4f, 0);
            c.IsTrigger = true;
        }
        return model;
    }

    private static readonly Mesh UnitBox = Primitives.Box();

    private static Transform Pivot(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static void Part(Transform pivot, Material material, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Mesh", pivot);
        go.Transform.LocalPosition = center;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = UnitBox;
        r.Material = material;
    }
}
