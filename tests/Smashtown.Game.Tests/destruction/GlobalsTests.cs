/*
 * Fixes the small lookup rules that hits and kills rely on: physics material names to matID, the
 * numbers behind the enumerations, hit zone names and kill points. The functions are called
 * directly, without building a scene. A GameHarness is opened just where the log is checked, and
 * it has to exist before the call whose message it captures.
 */
using Smashtown.Engine;
using Smashtown.Game.Destruction;
using Smashtown.TestKit;
using static Smashtown.Game.Destruction.Globals;

namespace Smashtown.Game.Tests.Destruction;

public sealed class GlobalsTests
{
    /// <summary>
    /// Several names may share one material, as Grass and Dirt do. The match is exact in case and
    /// spacing, so "wood" and "Wood " with a trailing space both fall back to concrete.
    /// </summary>
    [Theory]
    [InlineData("Concrete", matID.CONCRETE)]
    [InlineData("Dirt", matID.DIRT)]
    [InlineData("Grass", matID.DIRT)]
    [InlineData("Sand", matID.SAND)]
    [InlineData("Stone", matID.STONE)]
    [InlineData("Brick", matID.BRICK)]
    [InlineData("Mud", matID.MUD)]
    [InlineData("Flesh", matID.FLESH)]
    [InlineData("Foliage", matID.FOLIAGE)]
    [InlineData("Glass", matID.GLASS)]
    [InlineData("CarGlass", matID.GLASS)]
    [InlineData("Metal", matID.METAL)]
    [InlineData("CarMaterial", matID.METAL)]
    [InlineData("Paper", matID.PAPER)]
    [InlineData("Plaster", matID.PLASTER)]
    [InlineData("Plastic", matID.PLASTIC)]
    [InlineData("Water", matID.WATER)]
    [InlineData("Wood", matID.WOOD)]
    [InlineData("wood", matID.CONCRETE)]
    [InlineData("WOOD", matID.CONCRETE)]
    [InlineData("Wood ", matID.CONCRETE)]
    [InlineData("Default", matID.CONCRETE)]
    [InlineData("", matID.CONCRETE)]
    public void A_physics_material_name_gives_its_material_exactly_and_anything_else_is_concrete(string name, matID expected)
    {
        using var h = new GameHarness();
        Assert.Equal(expected, GetMaterialID(name));
        Assert.True(h.Logged(LogLevel.Info, name), "the name is logged");
    }

    [Fact]
    public void No_material_at_all_is_concrete_and_logs_nothing()
    {
        using var h = new GameHarness();
        // Null gives the same result as an unknown name but takes a quieter path: no line is
        // logged.
        Assert.Equal(matID.CONCRETE, GetMaterialID(null));
        Assert.Empty(h.LogLines);
    }

    [Fact]
    public void The_enumerations_have_the_values_weapons_and_bodies_agree_on()
    {
        // The numbers must run from 0 to 14 without gaps, so adding or moving a member in the
        // middle of the enumeration fails here.
        Assert.Equal(Enumerable.Range(0, 15), Enum.GetValues<matID>().Select(m => (int)m));
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<damageType>().Select(m => (int)m));
        Assert.Equal(["ALIVE", "DEAD", "INVINCIBLE"], Enum.GetNames<healthState>());
        Assert.Equal(14, (int)matID.WOOD);
        Assert.Equal(5, (int)matID.GLASS);
    }
}

public sealed class ScoreBoardTests
{
    /// <summary>
    /// Codes 0 to 4 have names of their own; values beyond either end, such as 5 and -1, count as a
    /// body shot.
    /// </summary>
    [Theory]
    [InlineData(0, "Body shot")]
    [InlineData(1, "Head shot")]
    [InlineData(2, "Arm shot")]
    [InlineData(3, "Leg shot")]
    [InlineData(4, "Ass shot")]
    [InlineData(5, "Body shot")]
    [InlineData(-1, "Body shot")]
    public void Hit_zone_codes_have_their_names(int suffix, string name) => Assert.Equal(name, ScoreBoard.ZoneName(suffix));

    /// <summary>
    /// A head hit (suffix 1) doubles the score, and whole tens of metres are added: 10 at 35 m
    /// gives 10 + 3 = 13, and 10 at 9.9 m to the head gives 20 + 0. An infinite or negative
    /// distance adds nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0, 10)]
    [InlineData(10, 9.9f, 1, 20)]
    [InlineData(10, 35f, 3, 13)]
    [InlineData(10, float.PositiveInfinity, 0, 10)]
    [InlineData(0, -5f, 1, 0)]
    public void A_kill_is_worth_its_score_double_for_the_head_and_a_point_per_ten_metres(int score, float distance, int suffix, int points) =>
        Assert.Equal(points, ScoreBoard.PointsFor(score, distance, suffix));
}
