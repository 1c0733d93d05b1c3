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
        StageGorilla.Build(new GameObject("Stage").Transform, world.Store.GetInt(ProgressKeys.GorillaMat), new Vector3(0, 0, 2), 200);

        var canvas = FrontLook.Canvas().Transform;
        var menu = new GameObject("MainMenu").AddComponent<MainMenuHandler>();

        var (coinBg, coins) = FrontLook.CoinCounter(canvas);
        menu.CoinBg = coinBg;
        menu.Menu_Coins = coins;
        // The balance shows even while an interstitial holds the menu before its first frame.
        coins.Value = Wallet.Text(world.Store);
        menu.SoundOn = Sprites.Speaker(true);
        menu.SoundOff = Sprites.Speaker(false);

        var title = FrontLook.Group(canvas, "TitlePanel");
        StartupScene.TitleText(title.Transform, new Vector2(-480, 360), 150);
        var left = FrontLook.Center;
        FrontLook.Button(title.Transform, "BtnPlay", "PLAY", left, new Vector2(-560, 130), new Vector2(560, 170), Palette.Green, menu.StartGame, Sprites.PlayIcon(), 84);
        FrontLook.Button(title.Transform, "BtnStore", "SHOP", left, new Vector2(-560, -60), new Vector2(560, 140), Palette.Orange, menu.CallStorePanel, Sprites.Coin());
        FrontLook.Button(title.Transform, "BtnSettings", "SETTINGS", left, new Vector2(-560, -225), new Vector2(560, 140), Palette.Blue, menu.CallSettingPanel);
        var sound = FrontLook.IconButton(title.Transform, "SoundBtn", menu.SoundOn, FrontLook.BottomLeft, new Vector2(40, 40), 130, Palette.Purple, menu.SoundOnOff);
        menu.SoundBtn = FrontLook.IconOf(sound);
        menu.TitlePanel = title;

        menu.SettingPanel = SettingsPanel(canvas, menu);
        menu.StorePanel = ShopPanel(canvas, menu);
        menu.StorePanel.SetActive(false);
        var extras = ExtrasPanel.Build(world, canvas, title);
        FrontLook.Button(title.Transform, "BtnExtras", "EXTRAS", left, new Vector2(-490, -380), new Vector2(420, 120), Palette.Purple, extras.Open);
    }

    private static GameObject SettingsPanel(Transform canvas, MainMenuHandler menu)
    {
        var root = FrontLook.Group(canvas, "SettingPanel");
        var panel = FrontLook.Panel(root.Transform, "Panel", FrontLook.Center, Vector2.Zero, new Vector2(1000, 760)).Transform;
        FrontLook.Label(panel, "Heading", "SETTINGS", FrontLook.TopCenter, new Vector2(0, -36), new Vector2(800, 110), 80, color: Color.FromHex(0xFFD84A));
        FrontLook.Button(panel, "BtnSound", "SOUND ON / OFF", FrontLook.Center, new Vector2(0, 150), new Vector2(700, 120), Palette.Purple, menu.SoundOnOff);
        FrontLook.Button(panel, "BtnRateUs", "RATE US", FrontLook.Center, new Vector2(0, 20), new Vector2(700, 120), Palette.Green, menu.RateUs);
        var bar = FrontLook.Group(panel, "ServiceBar");
        bar.AddComponent<W_BtnManager>();
        FrontLook.Button(bar.Transform, "BtnCustomerService", "SUPPORT", FrontLook.Center, new Vector2(-180, -120), new Vector2(340, 110), Palette.Blue, fontSize: 44);
        FrontLook.Button(bar.Transform, "BtnPrivacyPolicy", "PRIVACY", FrontLook.Center, new Vector2(180, -120), new Vector2(340, 110), Palette.Blue, fontSize: 44);
        FrontLook.Button(panel, "BtnCloseSettings", "BACK", FrontLook.BottomCenter, new Vector2(0, 60), new Vector2(400, 110), Palette.Red, menu.CallTitlePanel).IsBack = true;
        return root;
    }

    private static GameObject ShopPanel(Transform canvas, MainMenuHandler menu)
    {
        var root = FrontLook.Group(canvas, "StorePanel");
        var panel = FrontLook.Panel(root.Transform, "Panel", FrontLook.Center, Vector2.Zero, new Vector2(1000, 700)).Transform;
        FrontLook.Label(panel, "Heading", "SHOP", FrontLook.TopCenter, new Vector2(0, -80), new Vector2(800, 110), 80, color: Color.FromHex(0xFFD84A));
        FrontLook.Button(panel, "BtnVideoCoins", $"+{Wallet.ForVideo} FOR A VIDEO", FrontLook.Center, new Vector2(0, 90), new Vector2(760, 130), Palette.Orange,
            () => Ads.ShowRewardedVideo("1005"), Sprites.Coin(), 50);
        FrontLook.Button(panel, "BtnGorillas", "GORILLA SKINS", FrontLook.Center, new Vector2(0, -70), new Vector2(760, 130), Palette.Green, menu.StartGame);
        FrontLook.Button(panel, "BtnCloseStore", "BACK", FrontLook.BottomCenter, new Vector2(0, 90), new Vector2(400, 110), Palette.Red, menu.CallTitlePanel).IsBack = true;
        return root;
    }
}
