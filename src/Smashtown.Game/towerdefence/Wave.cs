using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>One wave: <see cref="count"/> copies of <see cref="enemy"/>, <see cref="rate"/> of them per second.</summary>
[Serializable]
public sealed class Wave
{
    public GameObject? enemy;
    public int count;
    public float rate;
}
