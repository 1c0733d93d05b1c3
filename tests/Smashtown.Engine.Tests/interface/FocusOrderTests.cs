using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Interface;

public class FocusOrderTests
{
    // A menu as the focus sees it (window pixels, y up): a coin pill top-right, three stacked buttons on
    // the left, a round button bottom-left, and a 3 × 2 grid whose rows are slightly uneven.
    private static readonly Rect[] Menu =
    [
        new(1500, 950, 380, 96),  // 0 coins
        new(200, 600, 560, 170),  // 1 play
        new(200, 420, 560, 140),  // 2 shop
        new(200, 250, 560, 140),  // 3 settings
        new(40, 40, 130, 130),    // 4 sound
    ];

    private static readonly Rect[] Grid =
    [
        new(700, 500, 200, 200), new(100, 504, 200, 200), new(400, 496, 200, 200),  // top row, out of order
        new(100, 200, 200, 200), new(400, 210, 200, 200), new(700, 190, 200, 200),  // bottom row
    ];

    [Fact]
    public void Reading_order_goes_by_rows_from_the_top_and_left_to_right_within_a_row()
    {
        Assert.Equal([0, 1, 2, 3, 4], FocusOrder.Reading(Menu));
        Assert.Equal([1, 2, 0, 3, 4, 5], FocusOrder.Reading(Grid));
    }

    public static TheoryData<string, int, string, int> Moves => new()
    {
        // grid: along rows and columns, and round the edges
        { "grid", 1, "right", 2 },
        { "grid", 2, "right", 0 },
        { "grid", 0, "right", 1 },   // wraps to the far left of the same row
        { "grid", 1, "down", 3 },
        { "grid", 3, "down", 1 },    // wraps to the top of the same column
        { "grid", 4, "up", 2 },
        { "grid", 2, "up", 4 },
        { "grid", 3, "left", 5 },
        // menu: down the column, to the corner button below, and from the coin pill to what lies below it
        { "menu", 1, "down", 2 },
        { "menu", 3, "down", 4 },
        { "menu", 0, "down", 1 },
        { "menu", 4, "down", 0 },    // nothing below the lowest: round to the top
        { "menu", 1, "up", 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_direction_goes_to_the_nearest_stop_that_way_and_wraps_at_the_edge(string layout, int from, string direction, int expected)
    {
        var rects = layout == "grid" ? Grid : Menu;
        var dir = direction switch { "right" => Vector2.UnitX, "left" => -Vector2.UnitX, "up" => Vector2.UnitY, _ => -Vector2.UnitY };
        Assert.Equal(expected, FocusOrder.Neighbour(rects, from, dir));
    }

    [Fact]
    public void A_lone_stop_has_no_neighbour_and_no_stops_give_no_start()
    {
        Assert.Equal(-1, FocusOrder.Neighbour([new Rect(0, 0, 10, 10)], 0, Vector2.UnitX));
        Assert.Equal(-1, FocusOrder.Start([], []));
    }

    [Fact]
    public void A_screen_starts_on_its_preferred_stop_else_on_its_largest_the_first_of_twins()
    {
        Assert.Equal(1, FocusOrder.Start(Menu, [false, false, false, false, false]));
        Assert.Equal(3, FocusOrder.Start(Menu, [false, false, false, true, false]));
        Assert.Equal(1, FocusOrder.Start(Grid, [false, false, false, false, false, false]));
    }
}
