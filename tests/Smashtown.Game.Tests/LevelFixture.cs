/*
 * Sets up a level that game tests can drive through its controller, gorilla, store and services.
 * The constructor writes default progress, lets the caller change it, registers the scenes and
 * then loads "Level", which calls Build to create the objects and fill the properties. That order
 * matters: progress has to be in the store before the scene that reads it is built. Tests then act
 * through H and the small helpers at the end, and dispose the fixture to dispose the harness.
 */
using Smashtown.Engine.Kits;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.Game.Services;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests;

/// <summary>
/// A small level (level 1 of 1 unlocked, 2 targets unless the store says otherwise): the controller with plain screen objects and three level roots, a gorilla with a rigid
/// body and an animator, the sound service and the ad service in test mode. Frames are 1/60 s.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public GameHarness H { get; } = new();
    /// <summary>
    /// Filled in by Build, as are the three below; building the "Level" scene again replaces them
    /// with the new scene's objects.
    /// </summary>
    public InGameUIManager Level { get; private set; } = null!;
    public PlayerManager Gorilla { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public AdService AdService { get; private set; } = null!;

    /// <summary>
    /// The store action runs after the defaults, so it can override them, and before the load. The
    /// setup action runs at the end of Build and can replace or clear anything wired there. Without
    /// a rigid body the gorilla lacks only that component.
    /// </summary>
    public LevelFixture(Action<ProgressStore>? store = null, Action<InGameUIManager, PlayerManager>? setup = null, bool withRigidBody = true)
    {
        H.Store.SetInt(ProgressKeys.CurrentLevel, 1);
        H.Store.SetInt(ProgressKeys.TotalUnlockLevels, 1);
        H.Store.SetInt(ProgressKeys.TargetValue, 2);
        store?.Invoke(H.Store);
        H.Register("Level", w => Build(w, setup, withRigidBody));
        // The scenes a level may leave for hold one named object each, enough for the load to work
        // and for a test to see where play went.
        H.Register("Elsewhere", _ => new GameObject("Nothing"));
        H.Register(SceneNames.MainMenu, _ => new GameObject("Menu"));
        H.Register(SceneNames.GorillaSelection, _ => new GameObject("Store"));
        H.Load("Level");
    }

    private void Build(World w, Action<InGameUIManager, PlayerManager>? setup, bool withRigidBody)
    {
        Sound = Sounds.CreateService(w)!;
        AdService = Ads.CreateService(w, GameRewards.Table, testMode: true);
        AdService.InterstitialInterval = 0;

        var g = new GameObject("Gorilla") { Tag = "Player" };
        if (withRigidBody) g.AddComponent<Rigidbody>();
        var animator = g.AddComponent<Animator>();
        animator.Controller = GorillaRig.Controller();
        var skin = new GameObject("Skin", g.Transform);
        // This material is not one of the skins handed over below, so a test can tell whether a
        // skin has been put on.
        skin.AddComponent<MeshRenderer>().Material = new Material("own", Color.Gray);
        Gorilla = g.AddComponent<PlayerManager>();
        Gorilla.animator = animator;
        Gorilla.GorillaSkin = skin;
        Gorilla.GorillaMat = GorillaRig.Skins();
        Gorilla.gorillaPower = 100;
        Gorilla.GorillaSpecialEffectCount = new GameObject("Count").AddComponent<Text>();
        Gorilla.Attack1 = new GameObject("Attack1");
        Gorilla.Attack2 = new GameObject("Attack2");
        Gorilla.Attack3 = new GameObject("SpecialAttack");
        Gorilla.AttackVideowatch = new GameObject("AttackVideowatch");
        // Made inactive, unlike the attack buttons above, so that Shown turns true only once
        // something switches them on.
        Gorilla.dummyButtons = Hidden("dummyButtons");
        Gorilla.DummyJoystick = Hidden("DummyJoystick");
        Gorilla.CameraTR = Hidden("CameraTR");

        var ui = new GameObject("Controller");
        Level = ui.AddComponent<InGameUIManager>();
        Level.PauseScreen = Hidden("PauseScreen");
        Level.WinScreen = Hidden("WinScreen");
        Level.LooseScreen = Hidden("LooseScreen");
        Level.TimePower = Hidden("TimePower");
        Level.HealthPower = Hidden("HealthPower");
        Level.TargetTex = new GameObject("TargetTex").AddComponent<Text>();
        Level.TimerTex = new GameObject("TimerTex").AddComponent<Text>();
        // The list counts from 0 and the names from 1: levelManager[0] is Level1.
        for (var i = 1; i <= 3; i++) Level.levelManager.Add(Hidden("Level" + i));
        // Comes last so that the caller gets a controller and a gorilla with their references
        // already set.
        setup?.Invoke(Level, Gorilla);
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public ProgressStore Store => H.Store;
    public float TimeScale { get => H.Time.TimeScale; set => H.Time.TimeScale = value; }
    /// <summary>
    /// A missing object counts as not shown, so a test can pass a reference that may be null.
    /// </summary>
    public bool Shown(GameObject? go) => go is not null && go.ActiveSelf;
    /// <summary>
    /// Searches the service's history, so a sound played earlier in the test counts too.
    /// </summary>
    public bool Played(string entry) => Sound.History.Contains(entry);

    /// <summary>Makes a marker picture and reports its marker destroyed, as the minimap does.</summary>
    public void DestroyTarget()
    {
        // A new picture for each call, so two calls report two different targets, which is the
        // default target count.
        var picture = new GameObject("MarkerImage");
        Level.OnTargetMarkerDestroyed(picture);
    }

    public void Dispose() => H.Dispose();
}
