using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// The mode's counters: money to build with, lives left and waves started. They are class-wide and
/// outlive a scene (the end screens read them); each level scene's stats object starts them afresh.
/// </summary>
public sealed class PlayerStats : Behaviour
{
    private sealed class Counters { public int Money, Lives, Rounds; }

    private static Counters Mine => ClassValues.OfCurrent<Counters>();

    public static int Money { get => Mine.Money; set => Mine.Money = value; }
    public static int Lives { get => Mine.Lives; set => Mine.Lives = value; }
    public static int Rounds { get => Mine.Rounds; set => Mine.Rounds = value; }

    public int startMoney = 400;
    public int startLives = 20;

    protected override void Awake()
    {
        Money = startMoney;
        Lives = startLives;
        Rounds = 0;
    }
}
