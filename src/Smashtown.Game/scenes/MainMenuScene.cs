/*
 * Builds the menu in two layers: a 3D stage with sun, city, camera and gorilla, and a canvas with
 * the title, settings, shop and extras panels. One MainMenuHandler ties the canvas together: it is
 * created before the buttons that call it, and Build stores the panels, the coin display and the
 * sound icon in its fields. The panel helpers return their root object so that Build can store it
 * there. The settings panel also has its own DeviceSettingsPanel component, which shares the work
 * with the handler.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Scenes;

/// <summary>"MainMenu": the gorilla on its plaza, the main buttons on the left, coins top-right, two panels.</summary>
public static class MainMenuScene
{
    public static void Build(World world)
    {
        Stage.Sun(world);
        Stage.City(-30, 30, 7);
        Stage.Camera(new Vector3(-7, 6, -20), new Vector3(-4.5f, 5.2f, 0), 50);
        // The stored GorillaMat value is read once, here, so a change to it shows on the stage
        // only when the scene is built again.
        StageGorilla.Build(new GameObject("Stage").Transform, world.Store.GetInt(ProgressKeys.GorillaMat), new Vector3(0, 0, 2), 200);

        var canvas = FrontLook.Canvas().Transform;
        var menu = new GameObject("MainMenu").AddComponent<MainMenuHandler>();

        var (coinBg, coins) = FrontLook.CoinCounter(canvas);
        menu.CoinBg = coinBg;
        menu.Menu_Coins = coins;
        // The balance shows even while an interstitial holds the menu before its first frame.
        coins.Value = Wallet.Text(world.Store);
        // Both icons must be set before the sound button is made, since it starts out with SoundOn
        // as its picture.
        menu.SoundOn = Sprites.Speaker(true);
        menu.SoundOff = Sprites.Speaker(false);

        var title = FrontLook.Group(canvas, "TitlePanel");
        StartupScene.TitleText(title.Transform, new Vector2(-480, 360), 150);
        var left = FrontLook.Center;
        FrontLook.Button(title.Transform, "BtnPlay", "PLAY", left, new Vector2(-560, 130), new Vector2(560, 170), Palette.Green, menu.StartGame, Sprites.PlayIcon(), 84);
        FrontLook.Button(title.Transform, "BtnStore", "SHOP", left, new Vector2(-560, -60), new Vector2(560, 140), Palette.Orange, menu.CallStorePanel, Sprites.Coin());
        FrontLook.Button(title.Transform, "BtnSettings", "SETTINGS", left, new Vector2(-560, -225), new Vector2(560, 140), Palette.Blue, menu.CallSettingPanel);
        var sound = FrontLook.IconButton(title.Transform, "SoundBtn", menu.SoundOn, FrontLook.BottomLeft, new Vector2(40, 40), 130, Palette.Purple, menu.SoundOnOff);
        // The handler keeps the icon inside the button, not the button, so the picture can change
        // while the button stays.
        menu.SoundBtn = FrontLook.IconOf(sound);
        menu.TitlePanel = title;

        menu.SettingPanel = SettingsPanel(canvas, menu);
        menu.StorePanel = ShopPanel(canvas, menu);
        menu.StorePanel.SetActive(false);
        var extras = ExtrasPanel.Build(world, canvas, title);
        // Added after the other title buttons because its action belongs to the object that
        // ExtrasPanel.Build returns, and that call needs the title group first. As a child of the
        // title group it hides with the rest.
        FrontLook.Button(title.Transform, "BtnExtras", "EXTRAS", left, new Vector2(-490, -380), new Vector2(420, 120), Palette.Purple, extras.Open);
    }

    private static GameObject SettingsPanel(Transform canvas, MainMenuHandler menu)
    {
        var root = FrontLook.Group(canvas, "SettingPanel");
        var panel = FrontLook.Panel(root.Transform, "Panel", FrontLook.Center, new Vector2(0, -50), new Vector2(1500, 900)).Transform;
        // Added before the rows and buttons, because they fill its fields and two of them call its
        // methods. Sound, rating and closing go to the menu handler instead.
        var settings = root.AddComponent<DeviceSettingsPanel>();
        FrontLook.Label(panel, "Heading", "SETTINGS", FrontLook.Center, new Vector2(0, 380), new Vector2(800, 100), 76, color: Color.FromHex(0xFFD84A));

        (settings.Music, settings.MusicValue) = Level(panel, "Music", "MUSIC", 260, Palette.Green);
        (settings.Effects, settings.EffectsValue) = Level(panel, "Effects", "EFFECTS", 160, Palette.Orange);
        // The panel opens on its first row.
        settings.Music.GameObject.AddComponent<Focusable>().Preferred = true;

        // Column centres for the button pairs. At 680 wide, the left column spans -710 to -30 and
        // the right one 30 to 710, which leaves 60 between them and stays inside the 1500 wide
        // panel.
        var left = new Vector2(-370, 0);
        var right = new Vector2(370, 0);
        var wide = new Vector2(680, 105);
        // The caption given here is only the starting text; the label is kept in the settings
        // component so that it can be rewritten. The full screen and graphics buttons work the
        // same way.
        settings.SoundLabel = FrontLook.LabelOf(FrontLook.Button(panel, "BtnSound", "SOUND: ON", FrontLook.Center, left + new Vector2(0, 40), wide, Palette.Purple, menu.SoundOnOff, fontSize: 48));
        settings.FullscreenLabel = FrontLook.LabelOf(FrontLook.Button(panel, "BtnFullscreen", "FULL SCREEN: OFF", FrontLook.Center, right + new Vector2(0, 40), wide, Palette.Blue, settings.ToggleFullscreen, fontSize: 48));
        settings.QualityLabel = FrontLook.LabelOf(FrontLook.Button(panel, "BtnQuality", "GRAPHICS: MEDIUM", FrontLook.Center, left + new Vector2(0, -85), wide, Palette.Blue, settings.NextQuality, fontSize: 48));
        FrontLook.Button(panel, "BtnRateUs", "RATE US", FrontLook.Center, right + new Vector2(0, -85), wide, Palette.Green, menu.RateUs, fontSize: 48);
        var bar = FrontLook.Group(panel, "ServiceBar");
        bar.AddComponent<W_BtnManager>();
        FrontLook.Button(bar.Transform, "BtnCustomerService", "SUPPORT", FrontLook.Center, left + new Vector2(0, -210), new Vector2(680, 95), Palette.Blue, fontSize: 44);
        FrontLook.Button(bar.Transform, "BtnPrivacyPolicy", "PRIVACY", FrontLook.Center, right + new Vector2(0, -210), new Vector2(680, 95), Palette.Blue, fontSize: 44);
        // Starts empty and is filled through settings.Places. At 80 tall around y -302 it just
        // fits between the support row, which ends at -257.5, and the back button, which begins at
        // -342.5.
        settings.Places = FrontLook.Label(panel, "Places", "", FrontLook.Center, new Vector2(0, -302), new Vector2(1420, 80), 32, color: Color.FromHex(0xCFE3FF));
        FrontLook.Button(panel, "BtnCloseSettings", "BACK", FrontLook.Center, new Vector2(0, -390), new Vector2(400, 95), Palette.Red, menu.CallTitlePanel).IsBack = true;
        return root;
    }

    /// <summary>One level row: its name on the left, the slider, the value in per cent on the right.</summary>
    private static (Slider, Text) Level(Transform panel, string name, string label, float y, Color colour)
    {
        // The three parts share y and must not overlap: the name spans x -710 to -410, the slider
        // -360 to 360 and the value 490 to 690. Rows are called 100 apart, so the 80 tall texts
        // keep a gap of 20.
        FrontLook.Label(panel, name + "Label", label, FrontLook.Center, new Vector2(-560, y), new Vector2(300, 80), 50, TextAnchor.MiddleLeft);
        var slider = UiBuild.Slider(panel, name + "Slider", FrontLook.Center, new Vector2(0, y), new Vector2(720, 76), colour);
        var value = FrontLook.Label(panel, name + "Value", "100 %", FrontLook.Center, new Vector2(590, y), new Vector2(200, 80), 48, TextAnchor.MiddleRight);
        return (slider, value);
    }

    /// <summary>
    /// Returns the shop still switched on; the caller hides it after storing it in the menu
    /// handler.
    /// </summary>
    private static GameObject ShopPanel(Transform canvas, MainMenuHandler menu)
    {
        var root = FrontLook.Group(canvas, "StorePanel");
        var panel = FrontLook.Panel(root.Transform, "Panel", FrontLook.Center, Vector2.Zero, new Vector2(1000, 700)).Transform;
        FrontLook.Label(panel, "Heading", "SHOP", FrontLook.TopCenter, new Vector2(0, -80), new Vector2(800, 110), 80, color: Color.FromHex(0xFFD84A));
        // The amount in the caption comes from Wallet.ForVideo, so it follows that value. The
        // press only asks for the video; no coins are added here.
        FrontLook.Button(panel, "BtnVideoCoins", $"+{Wallet.ForVideo} FOR A VIDEO", FrontLook.Center, new Vector2(0, 90), new Vector2(760, 130), Palette.Orange,
            () => Ads.ShowRewardedVideo("1005"), Sprites.Coin(), 50);
        // Runs the same handler as PLAY, so a change to StartGame affects both buttons.
        FrontLook.Button(panel, "BtnGorillas", "GORILLA SKINS", FrontLook.Center, new Vector2(0, -70), new Vector2(760, 130), Palette.Green, menu.StartGame);
        FrontLook.Button(panel, "BtnCloseStore", "BACK", FrontLook.BottomCenter, new Vector2(0, 90), new Vector2(400, 110), Palette.Red, menu.CallTitlePanel).IsBack = true;
        return root;
    }
}
