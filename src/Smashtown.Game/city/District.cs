using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.City;

/// <summary>
/// The city district of one level: a grid of 40 m blocks between 12 m streets with pavements, towers,
/// shops, plazas with trees, parked and moving cars, people, dinosaurs and missile launchers, ringed by
/// hills. Higher levels are bigger, taller and busier. The gorilla starts at the crossing at the origin
/// looking along +z, and the first target stands in that street a few steps ahead. Each target is handed
/// to the caller, which marks it for the level.
/// </summary>
public static class District
{
    public const float BlockSize = 40f;
    public const float StreetWidth = Street.RoadWidth;
    public const float Pitch = BlockSize + StreetWidth;
    private const float PavementWidth = 3f;

    /// <summary>Half the width of the ground a block leaves for buildings, inside its pavements.</summary>
    private const float Lot = BlockSize / 2 - PavementWidth;

    /// <summary>Where the first target stands: in the street straight ahead of the gorilla's start.</summary>
    public static readonly Vector3 FirstTargetPosition = new(0, 0, 30);

    /// <summary>Blocks along each side of the district of <paramref name="level"/>.</summary>
    public static int BlocksPerSide(int level) => 5 + (Levels.Clamp(level) - 1) * 3 / (Levels.Count - 1);

    /// <summary>How far from the district's centre its ring of hills begins (the edge of where the gorilla can walk).</summary>
    public static float HillRadius(int level) => BlocksPerSide(level) * Pitch / 2 + 70f;

    /// <summary>
    /// Fills <paramref name="root"/> with the district of <paramref name="level"/> (1 .. 15);
    /// <paramref name="markTarget"/> gets every target as it is placed.
    /// </summary>
    public static void Build(Transform root, int level, Action<GameObject> markTarget)
    {
        level = Levels.Clamp(level);
        new Builder(root, level, markTarget).Build();
    }

    private sealed class Builder(Transform root, int level, Action<GameObject> markTarget)
    {
        private readonly Random random = new(7919 * level + 13);
        private readonly int blocks = BlocksPerSide(level);
        private readonly List<(Vector3 at, float heading)> streetSpots = new();
        private readonly Dictionary<(int, int), int> targetBlocks = new();
        private int looks;

        private int First => -blocks / 2;
        private float Half => blocks * Pitch / 2;

        private float Next(float a, float b) => a + (b - a) * (float)random.NextDouble();

        public void Build()
        {
            Ground();
            ChooseTargetBlocks();
            // Block (i, j) spans the 40 m between the streets at i·Pitch and (i+1)·Pitch.
            for (var i = First; i < First + blocks; i++)
                for (var j = First; j < First + blocks; j++)
                    Block(new Vector3((i + 0.5f) * Pitch, 0, (j + 0.5f) * Pitch), i, j);
            Traffic();
            Launchers();
            MarkTarget(CityProps.MissileLauncher(root, FirstTargetPosition, 90), 5f);
            Street.HillRing(root, HillRadius(level), 26f + level, seed: level);
            HillFoot(HillRadius(level));
        }

        /// <summary>
        /// An unseen wall along the foot of the hills, so the gorilla (which walks at street level) stops
        /// where the hills begin instead of walking into them and out of the world.
        /// </summary>
        private void HillFoot(float radius)
        {
            const int segments = 48;
            const float thickness = 8f;
            var fence = new GameObject("HillFoot", root);
            // Each piece is a little longer than its chord, so the pieces overlap and leave no gaps.
            var length = 2f * (radius + thickness) * MathF.Tan(MathF.PI / segments) + 2f;
            for (var s = 0; s < segments; s++)
            {
                var heading = 360f * s / segments;
                var a = heading * MathF.PI / 180f;
                var piece = new GameObject("Wall", fence.Transform);
                piece.Transform.LocalPosition = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (radius + thickness / 2);
                piece.Transform.LocalRotation = Transform.Euler(0, heading, 0);
                var box = piece.AddComponent<BoxCollider>();
                box.Size = new Vector3(length, 40f, thickness);
                box.Center = new Vector3(0, 20f, 0);
            }
        }

        private void Ground()
        {
            Street.Ground(root, MathF.Max(600f, blocks * Pitch + 240f), 12);
            var floor = new GameObject("Floor", root);
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(2400, 1, 2400);
            for (var k = First; k <= First + blocks; k++)
            {
                for (var m = First; m <= First + blocks; m++)
                    Place(Street.Intersection(root), new Vector3(k * Pitch, 0, m * Pitch), 0);
                for (var m = First; m < First + blocks; m++)
                {
                    Place(Street.RoadSegment(root, BlockSize, PavementWidth), new Vector3(k * Pitch, 0, (m + 0.5f) * Pitch), 0);
                    Place(Street.RoadSegment(root, BlockSize, PavementWidth), new Vector3((m + 0.5f) * Pitch, 0, k * Pitch), 90);
                }
            }
        }

        private static void Place(GameObject go, Vector3 at, float heading)
        {
            go.Transform.LocalPosition = at;
            go.Transform.LocalRotation = Transform.Euler(0, heading, 0);
        }

        private void Block(Vector3 centre, int i, int j)
        {
            // Parking spots along the block's west and south kerbs, for cars and launchers later.
            streetSpots.Add((centre + new Vector3(-Pitch / 2 + 4.2f, 0, Next(-14, 14)), 0));
            streetSpots.Add((centre + new Vector3(Next(-14, 14), 0, -Pitch / 2 + 4.2f), 90));

            if (targetBlocks.TryGetValue((i, j), out var kind))
            {
                TargetPlaza(centre, kind);
                return;
            }
            var nearStart = i is >= -1 and <= 0 && j is >= -1 and <= 0;
            var roll = random.NextDouble();
            var parkChance = 0.3 - level * 0.01;
            if (roll < parkChance || (nearStart && j < 0)) Park(centre);
            else if (roll < parkChance + 0.35 || nearStart) Shops(centre);
            else Towers(centre);
            People(centre, 2 + level / 4);
        }

        private void Towers(Vector3 centre)
        {
            var count = level < 6 ? 2 : level < 11 ? 3 : 4;
            foreach (var (x, z, w, d) in Footprints(count))
            {
                var height = Next(20, 28 + level * 2.2f);
                CityProps.Building(root, centre + new Vector3(x, 0, z), 0, new Vector3(w, height, d), looks++, counted: true);
            }
        }

        private void Shops(Vector3 centre)
        {
            var perSide = level < 8 ? 2 : 3;
            var step = 2 * Lot / perSide;
            for (var a = 0; a < perSide; a++)
                for (var b = 0; b < perSide; b++)
                {
                    if (random.NextDouble() < 0.2) continue;
                    var at = centre + new Vector3(-Lot + step * (a + 0.5f), 0, -Lot + step * (b + 0.5f));
                    var size = new Vector3(Next(6.5f, step - 2), Next(6, 11), Next(6.5f, step - 2));
                    // Shop fronts face the nearer street.
                    var heading = MathF.Abs(at.X - centre.X) > MathF.Abs(at.Z - centre.Z)
                        ? (at.X > centre.X ? 90 : -90)
                        : (at.Z > centre.Z ? 0 : 180);
                    CityProps.SmallBuilding(root, at, heading, size, looks++);
                }
        }

        private void Park(Vector3 centre)
        {
            Place(Street.Plaza(root, 2 * Lot, 2 * Lot), centre + new Vector3(0, 0.02f, 0), 0);
            var bed = Lot * 0.55f;
            foreach (var (x, z) in new[] { (-bed, -bed), (bed, -bed), (-bed, bed), (bed, bed) })
                CityProps.Tree(root, centre + new Vector3(x, 0, z), random.Next(3));
            for (var k = 0; k < level / 3; k++)
                CityProps.Tree(root, centre + new Vector3(Next(-Lot + 2, Lot - 2), 0, Next(-Lot + 2, Lot - 2)), random.Next(3));
            People(centre, 3);
        }

        private void People(Vector3 centre, int count)
        {
            var kerb = Lot + PavementWidth / 2;
            for (var k = 0; k < count; k++)
            {
                var along = Next(-Lot, Lot);
                var at = random.Next(4) switch
                {
                    0 => new Vector3(along, 0.15f, -kerb),
                    1 => new Vector3(along, 0.15f, kerb),
                    2 => new Vector3(-kerb, 0.15f, along),
                    _ => new Vector3(kerb, 0.15f, along),
                };
                CityProps.Person(root, centre + at, Next(0, 360), looks++, (FigureMood)random.Next(4));
            }
            if (level >= 3 && random.NextDouble() < 0.08 + level * 0.01)
                CityProps.Dino(root, centre + new Vector3(Next(-Lot, Lot), 0.15f, kerb), Next(0, 360));
        }

        private void Traffic()
        {
            for (var k = 0; k < 6 + level * 2 && streetSpots.Count > 0; k++)
            {
                var (spot, heading) = TakeSpot();
                CityProps.Car(root, spot, heading, random.Next(CityProps.CarPaintCount));
            }
            // Moving cars circle a block on the right-hand lanes of its four streets.
            for (var k = 0; k < 2 + level; k++)
            {
                var i = First + random.Next(blocks);
                var j = First + random.Next(blocks);
                float x0 = i * Pitch + 3f, x1 = (i + 1) * Pitch - 3f, z0 = j * Pitch + 3f, z1 = (j + 1) * Pitch - 3f;
                var loop = new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0) };
                var start = random.Next(4);
                var path = new List<Vector3>();
                for (var c = 0; c < 4; c++) path.Add(root.TransformPoint(loop[(start + c) % 4]));
                CityProps.Car(root, loop[start], 0, random.Next(CityProps.CarPaintCount), path, Next(7, 11));
            }
        }

        private void Launchers()
        {
            for (var k = 0; k < level / 2 && streetSpots.Count > 0; k++)
            {
                var (spot, heading) = TakeSpot();
                CityProps.MissileLauncher(root, spot, heading);
            }
        }

        /// <summary>The blocks (away from the start) whose plaza holds a target beyond the first one.</summary>
        private void ChooseTargetBlocks()
        {
            var wanted = Levels.MostTargets(level) + (level >= 6 ? 1 : 0) - 1;
            for (var tries = 0; targetBlocks.Count < wanted && tries < 200; tries++)
            {
                var i = First + random.Next(blocks);
                var j = First + random.Next(blocks);
                if (i is >= -1 and <= 0 && j is >= -1 and <= 0) continue;
                targetBlocks.TryAdd((i, j), targetBlocks.Count + 1);
            }
        }

        /// <summary>A plaza with trees round a target: a shop, a tower (falls at the first hit) or a launcher.</summary>
        private void TargetPlaza(Vector3 centre, int kind)
        {
            Place(Street.Plaza(root, 2 * Lot, 2 * Lot), centre + new Vector3(0, 0.02f, 0), 0);
            var bed = Lot * 0.55f;
            foreach (var (x, z) in new[] { (-bed, -bed), (bed, -bed), (-bed, bed), (bed, bed) })
                CityProps.Tree(root, centre + new Vector3(x, 0, z), random.Next(3));
            switch (kind % 3)
            {
                case 1:
                    var size = new Vector3(12, 10, 12);
                    MarkTarget(CityProps.SmallBuilding(root, centre, 0, size, looks++), size.Y + 3f);
                    break;
                case 2:
                    var tall = new Vector3(14, 26, 14);
                    MarkTarget(CityProps.Building(root, centre, 0, tall, looks++, counted: false), tall.Y + 3f);
                    break;
                default:
                    MarkTarget(CityProps.MissileLauncher(root, centre, random.Next(4) * 90), 5f);
                    break;
            }
            People(centre, 2);
        }

        private void MarkTarget(GameObject target, float top)
        {
            markTarget(target);
            CityProps.Beacon(target.Transform, top);
        }

        /// <summary>A free street spot, kept clear of the gorilla's way to the first target.</summary>
        private (Vector3 at, float heading) TakeSpot()
        {
            while (streetSpots.Count > 0)
            {
                var i = random.Next(streetSpots.Count);
                var spot = streetSpots[i];
                streetSpots.RemoveAt(i);
                if (MathF.Abs(spot.at.X) < 8 && spot.at.Z > -8 && spot.at.Z < FirstTargetPosition.Z + 12) continue;
                return spot;
            }
            return (new Vector3(Next(-Half, Half), 0, Half + 4.2f), 90);
        }

        /// <summary>Footprints of towers in a block: (x, z, width, depth) around its centre, inside the pavements.</summary>
        private List<(float x, float z, float w, float d)> Footprints(int count)
        {
            var list = new List<(float, float, float, float)>();
            var c = Lot / 2;
            switch (count)
            {
                case 2:
                    list.Add((-c, 0, Next(13, 16), Next(24, 32)));
                    list.Add((c, 0, Next(13, 16), Next(24, 32)));
                    break;
                case 3:
                    list.Add((-c, -c, Next(13, 16), Next(13, 16)));
                    list.Add((c, -c, Next(13, 16), Next(13, 16)));
                    list.Add((0, c, Next(26, 32), Next(13, 16)));
                    break;
                default:
                    foreach (var (x, z) in new[] { (-c, -c), (c, -c), (-c, c), (c, c) })
                        list.Add((x, z, Next(12, 16), Next(12, 16)));
                    break;
            }
            return list;
        }
    }
}
