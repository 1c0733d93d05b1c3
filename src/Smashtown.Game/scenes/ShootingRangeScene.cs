/*
 * Builds a shooting range in code: a turret gun at the origin points along +z at fourteen material
 * boards at z = 22 and, on a raised bank at z = 36, at barrels and dummies. Build is the entry
 * point and works in order: services, ground, targets, camera and gun, then the HUD, whose parts
 * refer to objects made before it. The private helpers make the single pieces and are called from
 * there. Nothing is remembered between calls; the static data is only the layout numbers and the
 * board table.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>
/// "ShootingRange": the machine gun on its stand at the origin, looking along +z at a row of target boards
/// of every surface (30 m), and behind them explosive barrels and training dummies (45 m) whose kills go to
/// a score board; the impacts, the barrels' game and the scores on screen, and the way back.
/// </summary>
public static class ShootingRangeScene
{
    /// <summary>
    /// Both are z coordinates, and the turret stands at z = 0, so they are also distances down the
    /// range. The bank, barrels and dummies are placed from BackRow and move with it, while the
    /// berm has a fixed z of 60 and has to stay behind them.
    /// </summary>
    public const float BoardRow = 22f, BackRow = 36f;

    /// <summary>The back row stands on a bank this high, so that it shows over the boards.</summary>
    public const float BankHeight = 3.5f;

    /// <summary>The boards, left to right: the name of each one's physics material (the last has none) and its colour.</summary>
    public static readonly (string? Material, Color Color)[] Boards =
    [
        ("Concrete", Color.FromHex(0xB9B5AC)),
        ("Brick", Color.FromHex(0xB5563A)),
        ("Wood", Color.FromHex(0xB98A55)),
        ("Metal", Color.FromHex(0x8C96A0)),
        ("Glass", Color.FromHex(0xA9DDF7)),
        ("Sand", Color.FromHex(0xE6CF8E)),
        ("Dirt", Color.FromHex(0x7C5D3D)),
        ("Grass", Color.FromHex(0x6FB44C)),
        ("Water", Color.FromHex(0x3F8FD2)),
        ("Plaster", Color.FromHex(0xF1ECE0)),
        ("Plastic", Color.FromHex(0x3FA7E8)),
        ("Paper", Color.FromHex(0xFAF7EE)),
        ("Foliage", Color.FromHex(0x3F8F2F)),
        (null, Color.FromHex(0x6E6A66)),
    ];

    public static void Build(World world)
    {
        // A sound service that is already alive is returned unchanged, so arriving from another
        // scene adds no second one.
        Sounds.CreateService(world);
        Ads.CreateService(world, GameRewards.Table);
        Stage.Sun(world);
        Ground();

        var impacts = new GameObject("BulletImpacts") { Tag = Tags.BulletImpactsControl }.AddComponent<BulletImpacts>();
        BulletImpactLook.Equip(impacts);
        var barrels = new GameObject("BarrelGame") { Tag = Tags.GameController }.AddComponent<BarrelGameController>();
        // Infinity less any finite time is still infinity, so a countdown from this value cannot
        // run out.
        barrels.GameTime = float.PositiveInfinity;
        var board = new GameObject("ScoreBoard").AddComponent<ScoreBoard>();

        for (var i = 0; i < Boards.Length; i++)
        {
            var (material, color) = Boards[i];
            // Fourteen boards at a step of 4 run from x = -26 to -26 + 13 * 4 = 26, centred on the
            // gun. Each is 3.2 wide, which leaves gaps of 0.8. Another table entry would push the
            // row off centre unless the start moves too.
            Board(new Vector3(-26f + i * 4f, 0, BoardRow), material, color);
        }
        // One explosion object is handed to all six barrels, just as one dummy template below goes
        // to all four stands.
        var explosion = SmashEffects.BarrelExplosion();
        foreach (var x in new[] { -15f, -9f, -3f, 3f, 9f, 15f })
            Barrel(new Vector3(x, BankHeight, BackRow), explosion);
        var dummy = Dummy();
        foreach (var x in new[] { -21f, -6f, 6f, 21f })
        {
            var stand = new GameObject("DummyStand").AddComponent<DummyStand>();
            stand.Transform.Position = new Vector3(x, BankHeight, BackRow + 1f);
            stand.Transform.Rotation = Transform.Euler(0, 180, 0);
            stand.Dummy = dummy;
        }

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Camera and gun need each other: the gun takes the camera as a reference, and the camera
        // takes its place from the gun's anchor. So the camera is made first and moved only once
        // Gun has returned.
        var gun = Gun(cam);
        camGo.Transform.Position = gun.cameraAnchor!.Position;

        var exit = new GameObject("ExtrasExit").AddComponent<ExtrasExit>();
        var hud = FrontLook.Canvas("HUD", 10);
        // The arrows aim and Esc leaves here, so the keys do not move a focus.
        hud.GetComponent<Canvas>()!.Navigable = false;
        var canvas = hud.Transform;
        gun.muzzleFlashTypeLabel = FrontLook.Label(canvas, "MuzzleFlashType", "MuzzleFlash Generic", FrontLook.TopLeft, new Vector2(40, -40), new Vector2(700, 70), 44, TextAnchor.MiddleLeft);
        var readout = canvas.GameObject.AddComponent<RangeReadout>();
        readout.Board = board;
        readout.Barrels = barrels;
        readout.Impacts = impacts;
        readout.Line = FrontLook.Label(canvas, "Scores", "", FrontLook.TopCenter, new Vector2(0, -130), new Vector2(1500, 60), 40, color: Color.FromHex(0xFFD84A));
        FrontLook.Label(canvas, "Help", "W S A D or arrows: aim    Left mouse or Ctrl: fire    M: flash style    Esc: back", FrontLook.BottomCenter, new Vector2(0, 24), new Vector2(1600, 54), 32);
        // The button takes exit.Back as its click handler, so the exit object has to be made
        // before it.
        FrontLook.Button(canvas, "BtnMenu", "MENU", FrontLook.TopRight, new Vector2(-40, -40), new Vector2(220, 100), Palette.DarkPanel, exit.Back, fontSize: 44);
    }

    private static void Ground()
    {
        var ground = ArtKit.Part("Ground", null, Primitives.Plane(400, 400), new Material("Range Ground", Color.FromHex(0xC8B483)), Vector3.Zero);
        // What is seen and what is hit are separate objects here. The floor has no mesh, only a
        // box 1 thick centred at y = -0.5, which puts its top face at y = 0, level with the drawn
        // plane. Move one and the other must follow, or impacts will not meet the visible ground.
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 1, 400);
        box.PhysicsMaterial = "Dirt";
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Half the height lifts the centred box so that its foot is at y = 0 and its top at 3.5,
        // where the back row stands. In z it covers 32.5 to 40.5. The collider repeats the sizes
        // by hand and has to change with the mesh.
        var bank = ArtKit.Part("Bank", null, Primitives.Box(64, BankHeight, 8), new Material("Bank", Color.FromHex(0xA8A196)), new Vector3(0, BankHeight / 2, BackRow + 0.5f));
        bank.AddComponent<BoxCollider>().Size = new Vector3(64, BankHeight, 8);
        bank.GetComponent<BoxCollider>()!.PhysicsMaterial = "Concrete";
        // A berm behind the targets catches what misses them.
        var berm = ArtKit.Part("Berm", null, Primitives.Box(90, 8, 6), new Material("Berm", Color.FromHex(0x9C8560)), new Vector3(0, 4, 60));
        berm.AddComponent<BoxCollider>().Size = new Vector3(90, 8, 6);
        berm.GetComponent<BoxCollider>()!.PhysicsMaterial = "Sand";
    }

    private static void Board(Vector3 at, string? material, Color color)
    {
        var size = new Vector3(3.2f, 3f, 0.4f);
        var go = ArtKit.Part("Board " + (material ?? "plain"), null, RangeArt.Board(size, color), Palette.Painted, at);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // The given point is the foot of the board, so the collider is raised by half its height
        // to cover y = 0 to 3.
        box.Center = new Vector3(0, size.Y / 2, 0);
        if (material is not null) box.PhysicsMaterial = material;
    }

    private static void Barrel(Vector3 at, GameObject explosion)
    {
        var go = ArtKit.Part("Barrel", null, RangeArt.Barrel.Value, Palette.Painted, at);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.84f, 1.2f, 0.84f);
        box.Center = new Vector3(0, 0.6f, 0);
        box.PhysicsMaterial = "Metal";
        var blast = go.AddComponent<explode>();
        blast.health = 30f;
        blast.explosionEffect = explosion;
        // As a child, the blast point moves with its barrel. At 0.8 above the foot it is at y =
        // 4.3 for a barrel on the bank.
        var spot = new GameObject("BlastPoint", go.Transform);
        spot.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        blast.explosionEffectLocation = spot.Transform;
    }

    /// <summary>The dummy template: its parts are hit zones of one body that falls apart into a wreck of the same parts.</summary>
    private static GameObject Dummy()
    {
        var dummy = ArtKit.AsTemplate(t => RangeArt.Dummy(t));
        var body = dummy.AddComponent<DamageManager>();
        body.hp = 100;
        body.GiveScore = 10;
        body.DeadBodyLifeTime = 4f;
        body.deadbody = [ArtKit.AsTemplate(t => Wreck(t))];
        foreach (var (part, _, size) in RangeArt.DummyParts)
        {
            // Names in DummyParts must match the children that RangeArt.Dummy makes. The ! only
            // quiets the compiler, so a lookup that gave null would throw here.
            var piece = dummy.Transform.Find(part)!.GameObject;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = size;
            box.PhysicsMaterial = "Flesh";
            // Parts not named below take the last arm with a neutral multiplier of 1, so a new
            // part needs no change here. For a damage of 10, the factors give 20 on the head, 6 on
            // an arm and 7 on a leg.
            var zone = piece.AddComponent<HitZone>();
            (zone.suffix, zone.DamageMultiplier) = part switch
            {
                "Head" => (1, 2f),
                "ArmL" or "ArmR" => (2, 0.6f),
                "LegL" or "LegR" => (3, 0.7f),
                "Hips" => (4, 1f),
                _ => (0, 1f),
            };
        }
        return dummy;
    }

    /// <summary>
    /// Each part gets its own Rigidbody and nothing here joins them, so the pieces can tumble
    /// apart. The colliders keep the sizes of the living dummy's, but without its hit zones or
    /// material.
    /// </summary>
    private static GameObject Wreck(Transform parent)
    {
        var wreck = RangeArt.Dummy(parent, "DummyWreck");
        foreach (var (part, _, size) in RangeArt.DummyParts)
        {
            var piece = wreck.Transform.Find(part)!.GameObject;
            piece.AddComponent<BoxCollider>().Size = size;
            var rb = piece.AddComponent<Rigidbody>();
            rb.Mass = 4f;
        }
        return wreck;
    }

    private static controller Gun(Camera camera)
    {
        // The stand gets no parent, unlike the gun model, so it stays still when the turret turns.
        RangeArt.Stand(null);
        var turret = new GameObject("GunTurret");
        turret.Transform.Position = new Vector3(0, 1.6f, 0);
        // The gun's barrel is the turret's down axis: turned so that it looks down the range.
        turret.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // This opposite quarter turn cancels the turret's own, so the gun model and the muzzle
        // start with their +z pointing down the range.
        var alongBarrel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        RangeArt.Gun(turret.Transform).Transform.LocalRotation = alongBarrel;
        var muzzle = new GameObject("Muzzle", turret.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, -RangeArt.BarrelReach, 0.02f);
        muzzle.Transform.LocalRotation = alongBarrel;
        var anchor = new GameObject("CameraAnchor", turret.Transform);
        // Offsets are in the turret's turned axes: local +y points backwards and local +z points
        // up. So (0, 7, 2.6) is 7 behind the gun and 2.6 above it, at (0, 4.2, -7) in the world,
        // and the muzzle's forward reach is negative y.
        anchor.Transform.LocalPosition = new Vector3(0, 7f, 2.6f);

        var flash = new GameObject("MuzzleLight", muzzle.Transform).AddComponent<Light>();
        flash.Color = Color.FromHex(0xFFB347);
        flash.Intensity = 2f;
        flash.Range = 6f;
        flash.Enabled = false;

        // The line and the audio source are not assigned to the gun below; only sharing its object
        // ties them to it, so keep them together.
        var laser = turret.AddComponent<LineRenderer>();
        laser.Width = 0.03f;
        laser.Color = Color.FromHex(0xFF2A2A, 0.8f);
        var shot = turret.AddComponent<AudioSource>();
        shot.Clip = Sounds.ClipFor("RifleShot");
        shot.Volume = 0.6f;

        var gun = turret.AddComponent<controller>();
        gun.rotationSpeed = 60f;
        gun.mainCamera = camera;
        gun.cameraAnchor = anchor.Transform;
        gun.muzzleflashLocation = muzzle.Transform;
        gun.muzzleLight = flash;
        gun.muzzleFlashes = MuzzleFlashes.All();
        return gun;
    }
}
