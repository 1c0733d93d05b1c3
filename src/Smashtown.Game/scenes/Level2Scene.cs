using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Cameras;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>
/// "Level2": the one level scene. It holds the fifteen level roots (all switched off; the level
/// controller switches on the chosen one), the gorilla with its cameras, the sun and the HUD.
/// </summary>
public static class Level2Scene
{
    public const string Name = SceneNames.Level2;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>
    /// For starting straight into the level without the front end (tests, benchmarks): a store that
    /// never chose a level gets level 1, and the chosen level's target count, as the level selection
    /// would write them.
    /// </summary>
    public static void PrepareStandalone(ProgressStore store)
    {
        if (!store.HasKey(ProgressKeys.CurrentLevel)) store.SetInt(ProgressKeys.CurrentLevel, 1);
        if (!store.HasKey(ProgressKeys.TotalUnlockLevels)) store.SetInt(ProgressKeys.TotalUnlockLevels, 1);
        var level = Levels.Clamp(store.GetInt(ProgressKeys.CurrentLevel));
        if (!store.HasKey(ProgressKeys.TargetValue)) store.SetInt(ProgressKeys.TargetValue, Levels.Targets(level));
    }

    public static void Build(World world)
    {
        Sounds.CreateService(world);
        Ads.CreateService(world, GameRewards.Table);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;
        light.CastShadows = true;

        var levels = new List<GameObject>();
        for (var n = 1; n <= Levels.Count; n++)
        {
            var root = new GameObject("Level" + n);
            root.SetActive(false);
            root.AddComponent<DistrictRoot>().Level = n;
            levels.Add(root);
        }

        var gorilla = GorillaRig.Build(null, new Vector3(0, 0, 0), GorillaRig.Skins());
        if (gorilla.AttackCollider is { } fist) SmashGear.Equip(gorilla, fist);
        var lookAt = gorilla.Transform.FindDeep(SmooothCamera.LookAtName);

        var camGo = new GameObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 14, -18);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 800f;
        var follow = camGo.AddComponent<SmooothCamera>();
        follow.PlayerPos = gorilla.Transform;
        follow.distance = 18f;
        follow.height = 5f;
        gorilla.CameraMain = camGo;
        // The special camera watches the torso, which rises with the jump.
        gorilla.CameraTR = SpecialCameraRig.Build(gorilla.Transform, gorilla.Transform.FindDeep("Torso"));

        var controller = new GameObject("InGameUIManager").AddComponent<InGameUIManager>();
        controller.levelManager = levels;
        new GameObject("TaskManager").AddComponent<TaskManager>();

        LevelHud.Build(controller, gorilla, camGo.Transform);
    }
}
