/*
 * Keeps the tower-defence content as plain data: each board pairs a character map with its list of
 * waves and names the scene that follows, from MainLevel through Level02 and Level03 to
 * DefenceLevels. DefenceBoard works out the road, pads and trees from the characters, and
 * DefenceLevelScene turns map and waves into a level.
 */
namespace Smashtown.Game.Scenes;

/// <summary>The tower-defence levels in order: their maps and their waves.</summary>
public static class DefenceBoards
{
    /// <summary>
    /// Must stay above the boards: static fields initialise in textual order, so a board declared
    /// earlier would get null enemies in its waves.
    /// </summary>
    private static readonly EnemyKind G = DefenceKit.Grunt, R = DefenceKit.Runner, B = DefenceKit.Brute;

    public static readonly DefenceBoard MainLevel = new(SceneNames.MainLevel, 1, SceneNames.Level02,
    [
        "t..o....o..o...t",
        "S##########....t",
        "..o...o...#o....",
        "t..o..o...#...t.",
        "..#########.o...",
        "..#o...o......o.",
        ".o#...o..o....t.",
        "..############E.",
        "t...o...o...o...",
        "..t.........t..t",
    ],
    [
        new(G, 4, 1f), new(G, 6, 1.2f), new(R, 6, 2f), new(G, 8, 1.5f),
        new(B, 2, 0.5f), new(R, 10, 2.5f), new(G, 12, 2f), new(B, 4, 0.6f),
    ]);

    public static readonly DefenceBoard Level02 = new(SceneNames.Level02, 2, SceneNames.Level03,
    [
        "t.o...o....o...t",
        "..##########o...",
        ".o#....o...#..t.",
        "S##.o...o..#.o..",
        "......o....#....",
        "t.o......o.#o...",
        "..##########..t.",
        ".o#..o...o......",
        "..#############E",
        "t...o...o....o.t",
    ],
    [
        new(G, 8, 1.5f), new(R, 10, 2.5f), new(G, 14, 2.5f), new(B, 4, 0.6f), new(R, 18, 3f),
        new(G, 20, 3f), new(B, 7, 0.8f), new(R, 24, 4f), new(B, 12, 1f),
    ]) { Toughness = 1.25f };

    /// <summary>
    /// The road doubles back with a single free cell between its legs, at column 12 of rows 3 to 5.
    /// A '#' in one of those cells would give Road() two ways on and make it throw.
    /// </summary>
    public static readonly DefenceBoard Level03 = new(SceneNames.Level03, 3, SceneNames.DefenceLevels,
    [
        "t..o...o...o...t",
        "S#############..",
        "..o..o..o..o.#o.",
        ".###########.#..",
        ".#o..o..o..#.#.t",
        ".#.........#o#..",
        ".#o.o..o.o.###..",
        ".#..............",
        ".##############E",
        "t..o..o..o..o..t",
    ],
    [
        new(R, 14, 3f), new(G, 18, 3f), new(B, 6, 0.8f), new(R, 24, 4f), new(G, 26, 3.5f),
        new(B, 10, 1f), new(R, 32, 4.5f), new(G, 30, 3.5f), new(B, 14, 1.2f), new(R, 40, 5f),
    ]) { Toughness = 1.3f };

    public static IReadOnlyList<DefenceBoard> All { get; } = [MainLevel, Level02, Level03];
}
