using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Radar;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The city district of one level: a grid of 40 m blocks between 12 m streets with towers, houses,
/// parks, parked and moving cars, people, missile launchers and trees, ringed by hills. Higher levels
/// are bigger, taller and busier. The gorilla starts at the crossing at the origin looking along +z,
/// and the first target stands in that street a few steps ahead.
/// </summary>
public static class CityDistrict
{
    public const float BlockSize = 40f;
    public const float StreetWidth = 12f;
    public const float Pitch = BlockSize + StreetWidth;

    /// <summary>Where the first target stands: in the street straight ahead of the gorilla's start.</summary>
    public static readonly Vector3 FirstTargetPosition = new(0, 0, 30);

    /// <summary>Targets the level asks for.</summary>
    public static int TargetCount(int level) => level switch
    {
        <= 5 => 1,
        <= 9 => 2,
        <= 13 => 3,
        _ => 4,
    };

    /// <summary>Fills <paramref name="root"/> with the district of <paramref name="level"/> (1 .. 15).</summary>
    public static void Build(Transform root, int level)
    {
        level = Math.Clamp(level, 1, 15);
        new Builder(root, level).Build();
    }

    private sealed class Builder(Transform root, int level)
    {
        private readonly Random random = new(7919 * level + 13);
        private readonly int blocks = 5 + (level - 1) * 3 / 14;
        private readonly List<(Vector3 at, float heading)> streetSpots = new();
        private int looks;
        private readonly Dictionary<(int, int), int> targetBlocks = new();

        private float Half => blocks * Pitch / 2;

        private float Next(float a, float b) => a + (b - a) * (float)random.NextDouble();

        public void Build()
        {
            Ground();
            var firstIndex = -blocks / 2;
            ChooseTargetBlocks(firstIndex);
            // Block (i, j) spans the 40 m between the streets at i·Pitch and (i+1)·Pitch.
            for (var i = firstIndex; i < firstIndex + blocks; i++)
                for (var j = firstIndex; j < firstIndex + blocks; j++)
                    Block(new Vector3((i + 0.5f) * Pitch, 0, (j + 0.5f) * Pitch), i, j);
            Traffic(firstIndex);
            Launchers();
            Targets();
            Hills();
        }

        private void Ground()
        {
            var grass = Blocks.Paint("grass", Color.FromHex(0x8CC56B));
            var ground = Blocks.Box(root, "Ground", new Vector3(0, -0.5f, 0), new Vector3(2400, 1, 2400), grass);
            ground.AddComponent<BoxCollider>();
            var asphalt = Blocks.Paint("asphalt", Color.FromHex(0x555B63));
            var paint = Blocks.Paint("lane paint", Color.FromHex(0xF4F1E1));
            var span = blocks * Pitch + StreetWidth;
            var from = -blocks / 2;
            for (var k = from; k <= from + blocks; k++)
            {
                var c = k * Pitch;
                Blocks.Box(root, "Street", new Vector3(c, 0.02f, (from + blocks / 2f) * Pitch), new Vector3(StreetWidth, 0.04f, span), asphalt, shadows: false);
                Blocks.Box(root, "Street", new Vector3((from + blocks / 2f) * Pitch, 0.02f, c), new Vector3(span, 0.04f, StreetWidth), asphalt, shadows: false);
                Blocks.Box(root, "Lane", new Vector3(c, 0.05f, (from + blocks / 2f) * Pitch), new Vector3(0.25f, 0.02f, span), paint, shadows: false);
                Blocks.Box(root, "Lane", new Vector3((from + blocks / 2f) * Pitch, 0.05f, c), new Vector3(span, 0.02f, 0.25f), paint, shadows: false);
            }
        }

        private void Block(Vector3 centre, int i, int j)
        {
            var pavement = Blocks.Paint("pavement", Color.FromHex(0xD6D2C8));
            Blocks.Box(root, "Pavement", centre + new Vector3(0, 0.08f, 0), new Vector3(BlockSize, 0.16f, BlockSize), pavement, shadows: false);
            // Parking spots along the block's edge, for cars and launchers later.
            streetSpots.Add((centre + new Vector3(-BlockSize / 2 - 3.5f, 0, Next(-12, 12)), 0));
            streetSpots.Add((centre + new Vector3(Next(-12, 12), 0, -BlockSize / 2 - 3.5f), 90));

            var nearStart = MathF.Abs(centre.X) < Pitch && MathF.Abs(centre.Z) < Pitch;
            if (targetBlocks.TryGetValue((i, j), out var kind))
            {
                TargetPlaza(centre, kind);
                return;
            }
            var roll = random.NextDouble();
            var parkChance = 0.28 - level * 0.01;
            if (roll < parkChance || (nearStart && centre.Z < 0)) Park(centre);
            else if (roll < parkChance + 0.35 || nearStart) Houses(centre);
            else Towers(centre);
            People(centre, 2 + level / 4);
        }

        private void Towers(Vector3 centre)
        {
            var count = level < 6 ? 2 : level < 11 ? 3 : 4;
            var slots = Corners(count);
            foreach (var (x, z, w, d) in slots)
            {
                var height = Next(20, 28 + level * 2.2f);
                CityProps.Building(root, centre + new Vector3(x, 0.16f, z), 0, new Vector3(w, height, d), looks++, counted: true);
            }
        }

        private void Houses(Vector3 centre)
        {
            var perSide = level < 8 ? 2 : 3;
            var step = BlockSize / perSide;
            for (var a = 0; a < perSide; a++)
                for (var b = 0; b < perSide; b++)
                {
                    if (random.NextDouble() < 0.2) continue;
                    var at = centre + new Vector3(-BlockSize / 2 + step * (a + 0.5f), 0.16f, -BlockSize / 2 + step * (b + 0.5f));
                    var size = new Vector3(Next(7, step - 3), Next(6, 11), Next(7, step - 3));
                    CityProps.SmallBuilding(root, at, random.Next(4) * 90, size, looks++);
                }
        }

        private void Park(Vector3 centre)
        {
            var trees = 5 + level / 2;
            for (var k = 0; k < trees; k++)
                CityProps.Tree(root, centre + new Vector3(Next(-17, 17), 0.16f, Next(-17, 17)), Next(0.9f, 1.4f));
            People(centre, 3);
        }

        private void People(Vector3 centre, int count)
        {
            for (var k = 0; k < count; k++)
            {
                var edge = random.Next(4);
                var along = Next(-18, 18);
                var at = edge switch
                {
                    0 => new Vector3(along, 0.16f, -19),
                    1 => new Vector3(along, 0.16f, 19),
                    2 => new Vector3(-19, 0.16f, along),
                    _ => new Vector3(19, 0.16f, along),
                };
                var mood = (FigureMood)random.Next(4);
                CityProps.Person(root, centre + at, Next(0, 360), looks++, mood);
            }
            if (level >= 3 && random.NextDouble() < 0.08 + level * 0.01)
                CityProps.Dino(root, centre + new Vector3(Next(-15, 15), 0.16f, 21), Next(0, 360));
        }

        private void Traffic(int firstIndex)
        {
            var parked = 6 + level * 2;
            for (var k = 0; k < parked && streetSpots.Count > 0; k++)
            {
                var (spot, heading) = TakeSpot();
                CityProps.Car(root, spot, heading, random.Next(CityProps.CarPaints.Length));
            }
            // Moving cars circle a block on the right-hand lane of its four streets.
            var moving = 2 + level;
            for (var k = 0; k < moving; k++)
            {
                var i = firstIndex + random.Next(blocks);
                var j = firstIndex + random.Next(blocks);
                var x0 = i * Pitch + 3f;
                var x1 = (i + 1) * Pitch - 3f;
                var z0 = j * Pitch + 3f;
                var z1 = (j + 1) * Pitch - 3f;
                var loop = new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0) };
                var start = random.Next(4);
                var path = new List<Vector3>();
                for (var c = 0; c < 4; c++) path.Add(root.TransformPoint(loop[(start + c) % 4]));
                CityProps.Car(root, loop[start], 0, random.Next(CityProps.CarPaints.Length), path, Next(7, 11));
            }
        }

        private void Launchers()
        {
            var count = level / 2;
            for (var k = 0; k < count && streetSpots.Count > 0; k++)
            {
                var (spot, heading) = TakeSpot();
                CityProps.MissileLauncher(root, spot, heading);
            }
        }

        /// <summary>The blocks (away from the start) whose plaza holds a target building or launcher.</summary>
        private void ChooseTargetBlocks(int firstIndex)
        {
            var wanted = TargetCount(level) + (level >= 6 ? 1 : 0) - 1;
            for (var tries = 0; targetBlocks.Count < wanted && tries < 200; tries++)
            {
                var i = firstIndex + random.Next(blocks);
                var j = firstIndex + random.Next(blocks);
                if (i is >= -1 and <= 0 && j is >= -1 and <= 0) continue;
                targetBlocks.TryAdd((i, j), targetBlocks.Count + 1);
            }
        }

        /// <summary>A plaza with trees round a target: a house, a tower (falls at the first hit) or a launcher.</summary>
        private void TargetPlaza(Vector3 centre, int kind)
        {
            foreach (var (x, z) in new[] { (-15f, -15f), (15f, -15f), (-15f, 15f), (15f, 15f) })
                CityProps.Tree(root, centre + new Vector3(x, 0.16f, z), 1.2f);
            GameObject target;
            float top;
            switch (kind % 3)
            {
                case 1:
                    var size = new Vector3(12, 10, 12);
                    target = CityProps.SmallBuilding(root, centre with { Y = 0.16f }, 0, size, looks++);
                    top = size.Y + 4f;
                    break;
                case 2:
                    var tall = new Vector3(14, 26, 14);
                    target = CityProps.Building(root, centre with { Y = 0.16f }, 0, tall, looks++, counted: false);
                    top = tall.Y + 4f;
                    break;
                default:
                    target = CityProps.MissileLauncher(root, centre with { Y = 0.16f }, random.Next(4) * 90);
                    top = 6f;
                    break;
            }
            MarkTarget(target, top);
            People(centre, 2);
        }

        private void Targets()
        {
            var first = CityProps.MissileLauncher(root, FirstTargetPosition, 90);
            MarkTarget(first, 6f);
        }

        private static void MarkTarget(GameObject target, float top)
        {
            Minimap.Mark(target);
            CityProps.Beacon(target.Transform, top, Minimap.TargetColour);
        }

        private void Hills()
        {
            var grassDark = Blocks.Paint("hill", Color.FromHex(0x6FAE55));
            var radius = Half + 90f;
            var count = 28;
            for (var k = 0; k < count; k++)
            {
                var angle = k * MathF.Tau / count;
                var at = new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);
                var height = Next(14, 34);
                var hill = Blocks.Box(root, "Hill", at + new Vector3(0, height / 2 - 4, 0), new Vector3(Next(70, 110), height, Next(40, 60)), grassDark);
                hill.Transform.LocalRotation = Transform.Euler(Next(-6, 6), angle * 180f / MathF.PI + 90f, Next(-6, 6));
            }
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
            return (new Vector3(Next(-Half, Half), 0, Half + 3.5f), 90);
        }

        /// <summary>Footprints of towers in a block: (x, z, width, depth) around its centre.</summary>
        private List<(float x, float z, float w, float d)> Corners(int count)
        {
            var list = new List<(float, float, float, float)>();
            switch (count)
            {
                case 2:
                    list.Add((-9.5f, 0, Next(14, 17), Next(26, 34)));
                    list.Add((9.5f, 0, Next(14, 17), Next(26, 34)));
                    break;
                case 3:
                    list.Add((-9.5f, -9.5f, Next(14, 17), Next(14, 17)));
                    list.Add((9.5f, -9.5f, Next(14, 17), Next(14, 17)));
                    list.Add((0, 9.5f, Next(28, 34), Next(14, 17)));
                    break;
                default:
                    foreach (var (x, z) in new[] { (-9.5f, -9.5f), (9.5f, -9.5f), (-9.5f, 9.5f), (9.5f, 9.5f) })
                        list.Add((x, z, Next(13, 17), Next(13, 17)));
                    break;
            }
            return list;
        }
    }
}
