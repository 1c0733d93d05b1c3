using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Cameras;
using Smashtown.Game.City;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>
/// "FreeRoam": a city district with no clock and no targets, the joystick gorilla walking it among a
/// dozen wandering raiders, a follow camera that stays behind, and the way back to the menu.
/// </summary>
public static class FreeRoamScene
{
    /// <summary>Whose district the free roam borrows.</summary>
    public const int DistrictOf = 3;

    public const int EnemyCount = 12;

    /// <summary>Half the side of the square the raiders wander in: the district inside its hills.</summary>
    public const float PatrolHalfSide = 100f;

    public static void Build(World world)
    {
        Sounds.CreateService(world);
        Ads.CreateService(world, GameRewards.Table);
        Stage.Sun(world);

        var district = new GameObject("District");
        District.Build(district.Transform, DistrictOf, _ => { });
        // Nothing here is a target: a beacon would send the player after a goal that never counts.
        foreach (var beacon in district.GetComponentsInChildren<TargetBeacon>(includeInactive: true)) beacon.GameObject.SetActive(false);

        var gorilla = LeftJoystickGorilla.Build(null, Vector3.Zero, GorillaRig.Skins());
        // A stride that suits the 8 m gorilla at full tilt.
        gorilla.moveSpeed = 14f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 14, -18);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 800f;
        var follow = camGo.AddComponent<SmooothCamera>();
        follow.PlayerPos = gorilla.Transform;
        follow.target = gorilla.Transform.Find(LeftJoystickGorilla.FocusName);
        follow.distance = 20f;
        follow.height = 7f;
        var rig = new GameObject("CameraTR", camGo.Transform);
        var swing = rig.AddComponent<Animator>();
        swing.Controller = SpecialCameraRig.Controller();
        var pull = rig.AddComponent<SlamCameraPull>();
        pull.Animator = swing;
        pull.Follow = follow;
        gorilla.CameraTR = rig;

        // The level controller stays switched off: there is no clock and nothing to count here, but the
        // joystick gorilla reads its win flag and shows its loss screen, and its buttons serve the screens.
        var level = new GameObject("InGameUIManager").AddComponent<InGameUIManager>();
        level.Enabled = false;

        var exit = new GameObject("ExtrasExit").AddComponent<ExtrasExit>();
        FreeRoamHud.Build(level, gorilla, exit);

        var random = new Random(31);
        // A few wait in the street ahead, so the first ones are in view at once.
        Vector3[] ahead = [new(-4, 0, 45), new(4, 0, 58), new(0, 0, 75)];
        foreach (var at in ahead) Raider(at, random.Next());
        for (var i = ahead.Length; i < EnemyCount; i++)
        {
            var street = (random.Next(4) - 1) * District.Pitch;
            var along = -90f + 220f * random.NextSingle();
            var at = i % 2 == 0 ? new Vector3(street, 0, along) : new Vector3(along, 0, street);
            if (at.Length() < 25f) at += new Vector3(0, 0, 40);
            Raider(at, random.Next());
        }
    }

    /// <summary>The raiders stand half again as tall as their model: big enough to read next to the gorilla.</summary>
    private const float RaiderScale = 1.5f;

    private static void Raider(Vector3 at, int seed)
    {
        var go = new GameObject("Raider") { Tag = Tags.Human };
        go.Transform.Position = at;
        var mover = go.AddComponent<CharacterMover>();
        mover.Radius = 0.6f * RaiderScale;
        mover.Height = Art.Raider.Height * RaiderScale;
        mover.Center = new Vector3(0, mover.Height / 2, 0);
        var clips = go.AddComponent<ClipAnimation>();
        EnemyPose.AddClips(clips);
        var model = Art.Raider.Build(go.Transform);
        model.Transform.LocalScale = new Vector3(RaiderScale);
        var pose = go.AddComponent<EnemyPose>();
        pose.Clips = clips;
        pose.Body = model.Transform.Find("Body");
        pose.Tail = model.Transform.FindDeep("Tail");
        pose.LegL = model.Transform.Find("LegL");
        pose.LegR = model.Transform.Find("LegR");
        var enemy = go.AddComponent<Enemy>();
        enemy.PatolDistance = PatrolHalfSide;
        enemy.Speed = 5f;
        enemy.Random = new Random(seed);
    }
}
