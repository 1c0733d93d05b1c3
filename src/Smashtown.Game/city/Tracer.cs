using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// A bullet's bright streak: a short line that races from where the shot left to where it struck, then
/// goes. It draws with the line on its own object.
/// </summary>
public sealed class Tracer : Behaviour
{
    /// <summary>Metres per second the streak's head travels.</summary>
    public float Speed = 140f;

    /// <summary>Length of the streak in metres.</summary>
    public float Length = 5f;

    public Vector3 From;
    public Vector3 To;

    private float travelled;
    private LineRenderer? line;

    /// <summary>Spawns a copy of <paramref name="template"/> that streaks from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Draw(GameObject template, Vector3 from, Vector3 to)
    {
        var copy = Instantiate(template, from, Quaternion.Identity);
        if (copy.GetComponent<Tracer>() is not { } tracer)
        {
            Log.Error($"'{template.Name}' has no Tracer; no streak");
            Destroy(copy);
            return;
        }
        tracer.From = from;
        tracer.To = to;
        tracer.Place();
    }

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        if (line is not null && line.Positions.Length != 2) line.Positions = new Vector3[2];
        // The streak leaves the muzzle at its full length.
        travelled = Length;
    }

    protected override void Update()
    {
        travelled += Speed * Time.DeltaTime;
        if (travelled - Length >= Vector3.Distance(From, To)) Destroy(GameObject);
        else Place();
    }

    private void Place()
    {
        if (line is null) return;
        var span = To - From;
        var distance = span.Length();
        var along = distance > 1e-4f ? span / distance : Vector3.Zero;
        var head = MathF.Min(travelled, distance);
        var tail = MathF.Max(0f, travelled - Length);
        line.Positions[0] = From + along * tail;
        line.Positions[1] = From + along * MathF.Max(head, tail + 0.05f);
    }
}
