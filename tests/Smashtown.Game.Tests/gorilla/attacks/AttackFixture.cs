using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla.Attacks;

/// <summary>
/// A gorilla with every object its attacks switch, a level controller, and the controls kit's three
/// attack buttons (always on screen, so a press reaches the gorilla whatever it shows), in a harness world.
/// </summary>
internal sealed class AttackFixture
{
    public readonly GameHarness H;
    public readonly PlayerManager Gorilla;
    public readonly InGameUIManager Level;
    private readonly Dictionary<string, ControlButton> kit = new();

    public AttackFixture(GameHarness h, float power = 50f, int charges = 1)
    {
        H = h;
        // A level that wants more targets than any test destroys, so no win interferes.
        h.Store.SetInt(ProgressKeys.TargetValue, 99);
        (Gorilla, Level) = h.Build(() =>
        {
            var level = new GameObject("Level").AddComponent<InGameUIManager>();
            // No power-up offer stops the game under a weak gorilla.
            level.isTimeOrHealth = true;
            var go = new GameObject("Gorilla") { Tag = Tags.Player };
            go.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            var pm = go.AddComponent<PlayerManager>();
            pm.animator = go.AddComponent<Animator>();
            pm.GorillaSkin = new GameObject("Skin", go.Transform);
            pm.GorillaMat = [new Material("fur", Color.Gray)];
            pm.Attack1 = new GameObject("Attack1");
            pm.Attack2 = new GameObject("Attack2");
            pm.Attack3 = new GameObject("Attack3");
            pm.dummyButtons = Hidden("dummyButtons");
            pm.DummyJoystick = Hidden("DummyJoystick");
            pm.AttackVideowatch = Hidden("AttackVideowatch");
            pm.AttackCollider = Hidden("Fist", go.Transform);
            pm.boomeffect = Hidden("boomeffect", go.Transform);
            pm.CameraMain = new GameObject("CameraMain");
            pm.CameraTR = Hidden("CameraTR");
            pm.CameraTR.AddComponent<Animator>();
            pm.GorillaSpecialEffectCount = new GameObject("Charges").AddComponent<Text>();
            pm.DummyBuilding = SmashTestKit.Marker("Wreck");
            pm.smallDummyBuilding = SmashTestKit.Marker("SmallWreck");
            pm.DestructionEffect = SmashTestKit.Marker("Destruction");
            pm.ElectricDamageEffect = SmashTestKit.Marker("Sparks");
            pm.SpecialEffectParticle = SmashTestKit.Marker("Slam");
            pm.gorillaPower = power;
            pm.redius = 30f;
            pm.power = 500f;
            pm.upforce = 2f;
            foreach (var name in new[] { PlayerManager.Attack1Button, PlayerManager.Attack2Button, PlayerManager.SpecialAttackButton })
            {
                var button = new GameObject("Kit" + name).AddComponent<ControlButton>();
                button.ButtonName = name;
                kit[name] = button;
            }
            return (pm, level);
        });
        h.Frame();
        // The gorilla's start takes its charges from the worn skin; the test's own count goes in after.
        Gorilla.SpecialEffectsCounter = charges;
    }

    private static GameObject Hidden(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>A kit button goes down: the gorilla's per-frame poll sees it.</summary>
    public void Press(string button) => PressTogether(button);

    /// <summary>Several kit buttons go down in the same frame.</summary>
    public void PressTogether(params string[] buttons)
    {
        foreach (var b in buttons) kit[b].Push();
        Gorilla.PollKitButtons();
    }

    public List<string> Triggers => Gorilla.animator!.TriggerHistory;

    public bool LiveButtonsShown => Gorilla.Attack1!.ActiveSelf && Gorilla.Attack2!.ActiveSelf && !Gorilla.dummyButtons!.ActiveSelf && !Gorilla.DummyJoystick!.ActiveSelf;

    public bool FistOn => Gorilla.AttackCollider!.ActiveSelf;

    public RigidbodyConstraints Body => Gorilla.GetComponent<Rigidbody>()!.Constraints;

    /// <summary>Within a frame of the expected game time.</summary>
    public static void Near(double expected, double actual) => Assert.InRange(actual, expected - 0.02, expected + 0.02);

    /// <summary>Runs frames until the condition holds and returns the game time then.</summary>
    public double GameTimeWhen(Func<bool> condition)
    {
        Assert.True(H.RunUntil(condition, 20f), "it never happened");
        return H.Time.Time;
    }
}
