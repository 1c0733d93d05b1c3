/*
 * Builds the tower-defence interface in code and wires it to the behaviours that run a level.
 * Level is the main entry: it lays out counters, shop bar, node panel and the pause and end
 * screens, using PriceButton and Screen for the repeated shapes. It returns nothing; instead it
 * writes the finished parts into the spawner, game and build managers it is given, so those must
 * exist first, as must the shop with its blueprints. Fader is called separately, and its result is
 * passed to Level for the screens that change scene. Canvas order keeps the fader (100) above the
 * screens (20).
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The tower-defence mode's screens, in the front end's look: the fader over everything, the counters and
/// shop of a level, the node panel, and the pause, game-over and level-complete screens.
/// </summary>
public static class DefenceScreens
{
    /// <summary>
    /// With an alpha of 0.72 the level stays faintly visible behind a screen.
    /// </summary>
    public static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.72f);

    /// <summary>The black fader over everything; the scene fades in from it when it starts.</summary>
    public static SceneFader Fader()
    {
        // Has its own canvas with the highest order used here, so a fade also covers the pause and
        // end screens.
        var canvas = FrontLook.Canvas("FaderCanvas", sortingOrder: 100).Transform;
        var go = FrontLook.Group(canvas, "Fader");
        var img = go.AddComponent<Image>();
        img.Color = Color.Black;
        var fader = go.AddComponent<SceneFader>();
        fader.img = img;
        // Eased at both ends, so the cut is soft but the screen is fully black before the load.
        fader.curve = t => t * t * (3 - 2 * t);
        return fader;
    }

    /// <summary>A button with a title over its price; returns the button and the price text.</summary>
    public static (Button button, Text price) PriceButton(Transform parent, string name, string title, string price, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Action onClick)
    {
        // The button's own caption stays empty because the two labels below take its place.
        var button = FrontLook.Button(parent, name, "", anchor, position, size, color, onClick);
        // Both texts scale with the button's height: at 150 the title sits 27 above the centre at
        // size 45, and the price 30 below it at size 48.
        FrontLook.Label(button.Transform, "Title", title, FrontLook.Center, new Vector2(0, size.Y * 0.18f), new Vector2(size.X - 20, size.Y * 0.45f), size.Y * 0.3f);
        var text = FrontLook.Label(button.Transform, "Price", price, FrontLook.Center, new Vector2(0, -size.Y * 0.2f), new Vector2(size.X - 20, size.Y * 0.45f),
            size.Y * 0.32f, color: Color.FromHex(0xFFE07A));
        return (button, text);
    }

    /// <summary>A full-screen dimmed screen with a heading; hidden until shown.</summary>
    public static GameObject Screen(Transform canvas, string name, string heading, Color headingColor)
    {
        var root = FrontLook.Group(canvas, name);
        root.AddComponent<Image>().Color = Dim;
        FrontLook.Panel(root.Transform, "Panel", FrontLook.Center, Vector2.Zero, new Vector2(900, 720));
        FrontLook.Label(root.Transform, "Heading", heading, FrontLook.Center, new Vector2(0, 250), new Vector2(860, 140), 96, color: headingColor);
        // Switched off before it is returned, so callers add their buttons and behaviours to an
        // inactive root. Whoever shows the screen must switch this root on.
        root.SetActive(false);
        return root;
    }

    /// <summary>The level's interface. Returns what the level's behaviours need.</summary>
    public static void Level(Transform canvas, DefenceBoard board, SceneFader fader, WaveSpawner spawner, GameManager game, Shop shop, BuildManager build)
    {
        // Counters.
        var lives = FrontLook.Panel(canvas, "Lives", FrontLook.TopLeft, new Vector2(30, -30), new Vector2(360, 100));
        // The counters are only for reading, so they let the pointer through to what lies beneath
        // them.
        lives.RaycastTarget = false;
        lives.GameObject.AddComponent<LivesUI>().livesText = FrontLook.Label(lives.Transform, "LivesText", "20 LIVES", FrontLook.Center, Vector2.Zero, new Vector2(340, 90), 56);
        var money = FrontLook.Panel(canvas, "Money", FrontLook.TopRight, new Vector2(-170, -30), new Vector2(320, 100));
        money.RaycastTarget = false;
        money.GameObject.AddComponent<MoneyUI>().moneyText = FrontLook.Label(money.Transform, "MoneyText", "$400", FrontLook.Center, Vector2.Zero, new Vector2(300, 90), 60,
            color: Color.FromHex(0xFFE07A));
        var wave = FrontLook.Panel(canvas, "WaveCountdown", FrontLook.TopCenter, new Vector2(0, -24), new Vector2(300, 130));
        wave.RaycastTarget = false;
        FrontLook.Label(wave.Transform, "Caption", "NEXT WAVE", FrontLook.TopCenter, new Vector2(0, -8), new Vector2(280, 40), 30, color: Color.FromHex(0xBFD4FF));
        // Unlike lives and money, this text has no behaviour of its own on the panel; the spawner
        // holds it directly.
        spawner.waveCountdownText = FrontLook.Label(wave.Transform, "CountdownText", "02.00", FrontLook.Center, new Vector2(0, -16), new Vector2(280, 80), 70);
        FrontLook.Label(canvas, "LevelName", "LEVEL " + board.Number, FrontLook.TopLeft, new Vector2(40, -140), new Vector2(360, 60), 40, TextAnchor.MiddleLeft);

        // Shop.
        var bar = FrontLook.Panel(canvas, "ShopBar", FrontLook.BottomCenter, new Vector2(0, 16), new Vector2(1120, 190));
        // Centres of the three buttons run -360, 0, 360. At 330 wide they leave gaps of 30 and
        // span -525 to 525, inside the 1120 bar; a fourth kind would need a new start, step or bar
        // width.
        var x = -360f;
        var choice = bar.GameObject.AddComponent<ShopChoice>();
        var blueprints = new List<TurretBlueprint>();
        var markers = new List<GameObject>();
        foreach (var (title, blueprint, color, pick) in new (string, TurretBlueprint, Color, Action)[]
        {
            ("STANDARD", shop.standardTurret, Palette.Green, shop.SelectStandardTurret),
            ("MISSILE", shop.missileLauncher, Palette.Orange, shop.SelectMissileLauncher),
            ("LASER", shop.laserBeamer, Palette.Blue, shop.SelectLaserBeamer),
        })
        {
            // The price text is dropped because nothing here changes it later: it shows the
            // blueprint's cost as it was when the interface was built. The pick handler is the
            // shop's own select method.
            var (button, _) = PriceButton(bar.Transform, "Shop" + title, title, "$" + blueprint.cost, FrontLook.Center, new Vector2(x, 0), new Vector2(330, 150), color, pick);
            // The chosen kind: a bright frame round its button and an arrow over it.
            var marker = FrontLook.Group(button.Transform, "Chosen");
            // On a marker stretched over its button, a size delta of 18 reaches 9 units past each
            // edge, which puts the frame round the button and not on it.
            marker.GetComponent<RectTransform>()!.SizeDelta = new Vector2(18, 18);
            var frame = marker.AddComponent<Image>();
            // The cache key is the same on each pass, so the buttons can share one sprite. A
            // different shape needs a key of its own.
            frame.Sprite = SharedSprites.Cached("td chosen frame", () => SpriteShapes.RoundedRect(120, 120, 34, outline: 9));
            frame.Type = ImageType.Sliced;
            frame.Color = Color.FromHex(0xE9FBFF);
            // The marker is a child lying over the button, so neither frame nor arrow may catch
            // the press meant for it.
            frame.RaycastTarget = false;
            FrontLook.Picture(marker.Transform, "Arrow", SharedSprites.Cached("td chosen arrow", () => SpriteShapes.Triangle(48, 32, ShapeDirection.Down)),
                FrontLook.TopCenter, new Vector2(0, 44), new Vector2(48, 32), Color.FromHex(0xE9FBFF)).RaycastTarget = false;
            marker.SetActive(false);
            blueprints.Add(blueprint);
            markers.Add(marker);
            x += 360;
        }
        // The two arrays run in parallel: markers[i] belongs to blueprints[i]. Both lists are
        // filled in the same loop pass, and must stay so, or the frame would appear on the wrong
        // button.
        choice.blueprints = blueprints.ToArray();
        choice.markers = markers.ToArray();

        // The panel over a selected node.
        var panelHost = FrontLook.Group(canvas, "NodeUI");
        panelHost.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;
        // Created before the panel's buttons, since they take its Upgrade and Sell methods as
        // handlers.
        var nodeUI = panelHost.AddComponent<NodeUI>();
        var panel = FrontLook.Panel(panelHost.Transform, "NodePanel", FrontLook.BottomLeft, Vector2.Zero, new Vector2(470, 170));
        // Anchored to the bottom-left corner with its pivot in the middle, the panel's position is
        // the distance from that corner to the panel's centre, so setting it to a point centres
        // the panel there.
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var (upgrade, upgradeCost) = PriceButton(panel.Transform, "UpgradeButton", "UPGRADE", "$0", FrontLook.Center, new Vector2(-112, 0), new Vector2(210, 140),
            Palette.Green, nodeUI.Upgrade);
        var (_, sellAmount) = PriceButton(panel.Transform, "SellButton", "SELL", "$0", FrontLook.Center, new Vector2(112, 0), new Vector2(210, 140), Palette.Red, nodeUI.Sell);
        // This is the inner panel, not the host. The host carries NodeUI and stays active, so
        // hiding the panel does not switch the behaviour off with it.
        nodeUI.ui = panel.GameObject;
        nodeUI.upgradeButton = upgrade;
        nodeUI.upgradeCost = upgradeCost;
        nodeUI.sellAmount = sellAmount;
        panel.GameObject.SetActive(false);
        build.nodeUI = nodeUI;

        // Pause.
        var pauseMenu = new GameObject("PauseMenu").AddComponent<PauseMenu>();
        // PauseMenu lives on its own object because the pause screen starts inactive. The II
        // button and CONTINUE both call the same Toggle, one to open the screen and the other to
        // close it.
        pauseMenu.sceneFader = fader;
        FrontLook.Button(canvas, "PauseButton", "II", FrontLook.TopRight, new Vector2(-50, -30), new Vector2(100, 100), Palette.Purple, pauseMenu.Toggle, fontSize: 50);
        // A separate canvas above the level's counters and shop but below the fader.
        var screens = FrontLook.Canvas("Screens", sortingOrder: 20).Transform;
        var pause = Screen(screens, "PauseScreen", "PAUSED", Color.White);
        FrontLook.Button(pause.Transform, "ContinueButton", "CONTINUE", FrontLook.Center, new Vector2(0, 80), new Vector2(520, 130), Palette.Green, pauseMenu.Toggle).IsBack = true;
        FrontLook.Button(pause.Transform, "RetryButton", "RETRY", FrontLook.Center, new Vector2(0, -70), new Vector2(520, 130), Palette.Orange, pauseMenu.Retry);
        FrontLook.Button(pause.Transform, "MenuButton", "MENU", FrontLook.Center, new Vector2(0, -220), new Vector2(520, 130), Palette.Blue, pauseMenu.Menu);
        pauseMenu.ui = pause;

        // Game over, with the waves survived counting up.
        var over = Screen(screens, "GameOverScreen", "GAME OVER", Color.FromHex(0xFF6B5E));
        FrontLook.Label(over.Transform, "RoundsCaption", "ROUNDS SURVIVED", FrontLook.Center, new Vector2(0, 120), new Vector2(800, 70), 50);
        // The counter and GameOver sit on the hidden screen itself, so they become active only
        // when the game manager's gameOverUI is shown.
        over.AddComponent<RoundsSurvived>().roundsText = FrontLook.Label(over.Transform, "RoundsText", "0", FrontLook.Center, new Vector2(0, 10), new Vector2(400, 150), 130,
            color: Color.FromHex(0xFFE07A));
        var gameOver = over.AddComponent<GameOver>();
        gameOver.sceneFader = fader;
        FrontLook.Button(over.Transform, "RetryButton", "RETRY", FrontLook.Center, new Vector2(-190, -190), new Vector2(340, 130), Palette.Orange, gameOver.Retry);
        FrontLook.Button(over.Transform, "MenuButton", "MENU", FrontLook.Center, new Vector2(190, -190), new Vector2(340, 130), Palette.Blue, gameOver.Menu);
        game.gameOverUI = over;

        // Level complete.
        var done = Screen(screens, "CompleteLevelScreen", "LEVEL COMPLETE", Color.FromHex(0x7CFF8A));
        FrontLook.Label(done.Transform, "Praise", "EVERY WAVE STOPPED!", FrontLook.Center, new Vector2(0, 90), new Vector2(800, 80), 54);
        var complete = done.AddComponent<CompleteLevel>();
        complete.sceneFader = fader;
        // The board itself names the scene that CONTINUE leads to, so the order of levels is kept
        // with the boards.
        complete.nextLevel = board.NextScene;
        // Board numbers are the unlock numbers: finishing board 1 passes 2.
        complete.levelToUnlock = board.Number + 1;
        FrontLook.Button(done.Transform, "ContinueButton", "CONTINUE", FrontLook.Center, new Vector2(-190, -150), new Vector2(340, 130), Palette.Green, complete.Continue);
        FrontLook.Button(done.Transform, "MenuButton", "MENU", FrontLook.Center, new Vector2(190, -150), new Vector2(340, 130), Palette.Blue, complete.Menu);
        game.completeLevelUI = done;
    }
}
