using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>Runs one level: clock, targets, the one power-up offer, loss, win and the celebration.</summary>
public sealed class InGameUIManager : Behaviour
{
    public GameObject? PauseScreen;
    public GameObject? PlayAreaScreen;
    public GameObject? WinScreen;
    public GameObject? LooseScreen;
    public int TargetsValue;
    public int TargetAchived;
    public float TimeValue = 120f;
    public Text? TargetTex;
    public Text? TimerTex;
    public List<GameObject> levelManager = new();
    public GameObject? TimePower;
    public GameObject? HealthPower;
    public bool isTimeOrHealth;
    public GameObject? TutManager;
#pragma warning disable CS0414, CS0649 // working flags of the level flow
    private bool isOnce;
    private bool isOnce1;
#pragma warning restore CS0414, CS0649
    public bool isWin;
    public bool isRoaring;

    public static InGameUIManager? Instance { get => Singleton<InGameUIManager>.Instance; set => Singleton<InGameUIManager>.Instance = value; }

    /// <summary>
    /// A target marker was destroyed while its picture on the map still exists: one target more, the
    /// picture goes, time and power bonuses.
    /// </summary>
    public void OnTargetMarkerDestroyed(GameObject? markerImage)
    {
        // Filled in with the level flow.
        _ = isOnce;
        _ = isOnce1;
        _ = markerImage;
    }
}
