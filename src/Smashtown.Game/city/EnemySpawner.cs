using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// Keeps up to <see cref="MaxObject"/> copies of its templates alive around itself while an object of
/// <see cref="PlayerTag"/> is near, one every <see cref="TimeSpawn"/> seconds. Its own local scale is its
/// size: x is how near the player must come, and x by z the rectangle copies appear in, on the ground.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public GameObject?[] Objectman = [];
    public float TimeSpawn = 3f;
    public int MaxObject = 10;
    public string PlayerTag = Tags.Player;
    public bool PlayerEnter = true;
    private float timetemp;
    private int indexSpawn;
    private List<GameObject> spawnList = new();
    // The life each copy had when spawned: a soldier that fell and came back for another spawner is not this one's.
    private readonly List<long> spawnLives = new();
    public bool OnActive;
    public int ObjectsNumber;

    /// <summary>Every random draw of the spawner; tests put scripted ones here.</summary>
    internal Random Dice = Random.Shared;

    private readonly List<GameObject> players = new();
    private bool reportedEmpty;

    /// <summary>Every copy spawned so far, in spawn order (removed ones included; a reused copy once for each life).</summary>
    public IReadOnlyList<GameObject> Spawned => spawnList;

    protected override void Start()
    {
        indexSpawn = DrawTemplate();
        timetemp = (float)Time.Time;
        // A squad spawns for the whole level: room for many of its soldiers, so the lists rarely grow in play.
        var room = Math.Max(64, MaxObject * 8);
        spawnList.EnsureCapacity(room);
        spawnLives.EnsureCapacity(room);
    }

    protected override void Update()
    {
        OnActive = false;
        if (PlayerEnter)
        {
            var reach = Transform.LocalScale.X;
            World.FindAllWithTag(PlayerTag ?? "", players);
            foreach (var player in players)
                if (Vector3.Distance(player.Transform.Position, Transform.Position) < reach) OnActive = true;
            players.Clear();
            if (!OnActive) return;
        }
        else OnActive = true;

        ObjectExistCheck();
        var templates = Objectman ?? [];
        if (indexSpawn < 0 || indexSpawn >= templates.Length || templates[indexSpawn].IsMissing())
        {
            // An empty list (or a hole in it) spawns nothing; said once, not every frame.
            if (!reportedEmpty) Log.Error($"'{Name}': the spawner has no template {indexSpawn} to spawn");
            reportedEmpty = true;
            indexSpawn = DrawTemplate();
            return;
        }
        if (ObjectsNumber >= MaxObject || Time.Time <= timetemp + TimeSpawn) return;

        timetemp = (float)Time.Time;
        var scale = Transform.LocalScale;
        var halfX = (int)(scale.X * 0.5f);
        var halfZ = (int)(scale.Z * 0.5f);
        var dx = Dice.Next(-halfX, halfX);
        var dz = Dice.Next(-halfZ, halfZ);
        var at = DetectGround(Transform.Position + new Vector3(dx, 0, dz));
        var copy = Instantiate(templates[indexSpawn]!, at, Quaternion.Identity);
        spawnList.Add(copy);
        spawnLives.Add(copy.CreationOrder);
        indexSpawn = DrawTemplate();
    }

    private int DrawTemplate() => Dice.Next(0, Math.Max(0, Objectman?.Length ?? 0));

    /// <summary>Counts the spawned copies that still exist (in the life they were spawned in).</summary>
    public void ObjectExistCheck()
    {
        var n = 0;
        for (var i = 0; i < spawnList.Count; i++)
            if (spawnList[i].Exists() && spawnList[i].CreationOrder == spawnLives[i]) n++;
        ObjectsNumber = n;
    }

    /// <summary>Where a ray straight down from <paramref name="position"/> meets the ground (the position itself when it meets nothing).</summary>
    public Vector3 DetectGround(Vector3 position) =>
        World.Physics.Raycast(position, -Vector3.UnitY, out var hit, 1000f) ? hit.Point : position;
}
