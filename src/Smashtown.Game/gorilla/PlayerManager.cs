using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>The player's gorilla in a level: skin, power, death, body contact; its attacks live in PlayerManager.Attacks.cs.</summary>
public sealed partial class PlayerManager : Behaviour
{
    public GameObject? Attack1;
    public GameObject? Attack2;
    public GameObject? Attack3;
    public GameObject? CameraTR;
    public GameObject? CameraMain;
    public GameObject? DummyBuilding;
    public GameObject? smallDummyBuilding;
    public GameObject? dummyButtons;
    public GameObject? DummyJoystick;
    public GameObject? AttackVideowatch;
    public GameObject? AttackCollider;
    public GameObject? boomeffect;
    public GameObject? DestructionEffect;
    public GameObject? ElectricDamageEffect;
    public GameObject? SpecialEffectParticle;
    public bool isAttacked;
    public List<Material> GorillaMat = new();
    public GameObject? GorillaSkin;
    public Animator? animator;
#pragma warning disable CS0649 // set by the start-up and death flow
    private Rigidbody? rigidBody;
    public Image? FilledPower;
    public bool isSpecialAttackOn;
    public float power;
    public float redius;
    public float upforce;
    public float gorillaPower;
    public int SpecialEffectsCounter;
    public Text? GorillaSpecialEffectCount;
    private bool isjump = true;
    private bool isdead;
#pragma warning restore CS0649
    public bool isAttack;
#pragma warning disable CS0169, IDE0051 // kept as the design has it; never read
    private float time;
#pragma warning restore CS0169, IDE0051
    private bool isattackenabled;

    public static PlayerManager? Instance { get => Singleton<PlayerManager>.Instance; set => Singleton<PlayerManager>.Instance = value; }

    internal Rigidbody? RigidBody => rigidBody;
    internal bool IsJumpReady { get => isjump; set => isjump = value; }
    internal bool IsDead => isdead;
    internal bool IsAttackLocked { get => isattackenabled; set => isattackenabled = value; }
}
