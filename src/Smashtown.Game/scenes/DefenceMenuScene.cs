/*
 * Builds the tower-defence start menu: first a small 3D view of the main board with up to four
 * turrets and a fixed camera, then the canvas with title and buttons over it. Play and Quit go to
 * the MainMenu behaviour, which is given the fader; the other two buttons fade directly to the
 * level picker or to the city's main menu.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Scenes;

/// <summary>The tower-defence mode's start menu, over a view of the first board with a few turrets on it.</summary>
public static class DefenceMenuScene
{
    public static void Build(World world)
    {
        Sounds.CreateService(world);
        Stage.Sun(world);
        var board = DefenceBoards.MainLevel;
        DefenceLevelScene.Board(board, withNodes: false);
        var kinds = new[] { TurretKind.Standard, TurretKind.MissileLauncher, TurretKind.LaserBeamer, TurretKind.Standard };
        var i = 0;
        // Counting the 'o' cells from 0, this keeps numbers 1, 6, 11 and 16, which spreads the
        // turrets out. Take stops at the length of kinds, so kinds[i] stays in range; a board with
        // fewer matching cells just shows fewer turrets.
        foreach (var (c, r) in board.CellsOf('o').Where((_, n) => n % 5 == 1).Take(kinds.Length))
        {
            // Odd places are built upgraded: here the missile launcher and the second standard
            // turret.
            var model = Turrets.Build(null, kinds[i], upgraded: i % 2 == 1);
            // Raised by the pad height so that the turret stands on its pad and not in it.
            model.Root.Transform.Position = board.At(c, r) + new Vector3(0, DefenceGround.PadHeight, 0);
            model.Root.Transform.LocalScale = new Vector3(DefenceKit.TurretScale);
            // Turns the heads to 40, 110, 180 and 250 degrees, so no two face the same way.
            model.Head.LocalRotation = Transform.Euler(0, 40 + 70 * i, 0);
            i++;
        }
        Stage.Camera(new Vector3(-18, 34, -52), new Vector3(4, 0, 0), 50);

        var canvas = FrontLook.Canvas().Transform;
        var fader = DefenceScreens.Fader();
        var menu = new GameObject("DefenceMainMenu").AddComponent<MainMenu>();
        menu.sceneFader = fader;
        FrontLook.Panel(canvas, "TitlePanel", FrontLook.Center, new Vector2(0, 300), new Vector2(1100, 200));
        FrontLook.Label(canvas, "Title", "TOWER DEFENCE", FrontLook.Center, new Vector2(0, 320), new Vector2(1060, 150), 120, color: Color.FromHex(0xFFD84A));
        FrontLook.Label(canvas, "Subtitle", "HOLD THE ROAD TO THE KEEP", FrontLook.Center, new Vector2(0, 240), new Vector2(1000, 60), 40);
        FrontLook.Button(canvas, "PlayButton", "PLAY", FrontLook.Center, new Vector2(0, 60), new Vector2(560, 150), Palette.Green, menu.Play, Sprites.PlayIcon(), 80);
        FrontLook.Button(canvas, "LevelsButton", "LEVELS", FrontLook.Center, new Vector2(0, -100), new Vector2(560, 130), Palette.Orange,
            () => fader.FadeTo(SceneNames.DefenceLevels));
        FrontLook.Button(canvas, "CityButton", "BACK TO THE CITY", FrontLook.Center, new Vector2(0, -250), new Vector2(560, 130), Palette.Blue,
            () => fader.FadeTo(SceneNames.MainMenu), fontSize: 44).IsBack = true;
        FrontLook.Button(canvas, "QuitButton", "QUIT", FrontLook.BottomRight, new Vector2(-170, 70), new Vector2(260, 100), Palette.Red, menu.Quit);
    }
}
