using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>Keeps a training dummy on its spot: a copy of <see cref="Dummy"/> stands there, and a fresh one <see cref="RespawnDelay"/> after it falls.</summary>
public sealed class DummyStand : Behaviour
{
    public GameObject? Dummy;
    public float RespawnDelay = 3f;

    private GameObject? standing;
    private float gone = -1f;

    /// <summary>The dummy standing now, if any.</summary>
    public GameObject? Standing => standing.Exists() && standing.ActiveInHierarchy ? standing : null;

    protected override void Start() => Raise();

    protected override void Update()
    {
        if (Standing is not null) return;
        if (gone < 0) gone = RespawnDelay;
        gone -= Time.DeltaTime;
        if (gone <= 0) Raise();
    }

    private void Raise()
    {
        gone = -1f;
        if (Dummy.IsMissing()) { Log.Error($"'{Name}': no dummy to stand up"); return; }
        standing = Instantiate(Dummy, Transform.Position, Transform.Rotation);
    }
}
