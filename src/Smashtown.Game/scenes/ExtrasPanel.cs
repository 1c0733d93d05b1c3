using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The main menu's extras panel: on the left a button for each extra scene this build has, on the right a
/// button for each AdMob operation (the bridge starts when the panel first opens), a line that tells what
/// the last press did, and the way back. It leaves the top and bottom strips free for a test banner.
/// </summary>
public static class ExtrasPanel
{
    public static ExtrasScreen Build(World world, Transform canvas, GameObject titlePanel)
    {
        var root = FrontLook.Group(canvas, "ExtrasPanel");
        var screen = root.AddComponent<ExtrasScreen>();
        screen.TitlePanel = titlePanel;
        var panel = FrontLook.Panel(root.Transform, "Panel", FrontLook.Center, Vector2.Zero, new Vector2(1500, 760)).Transform;
        FrontLook.Label(panel, "Heading", "EXTRAS", FrontLook.TopCenter, new Vector2(0, -60), new Vector2(800, 100), 76, color: Color.FromHex(0xFFD84A));

        var loader = root.AddComponent<LoadExamples>();
        FrontLook.Label(panel, "PlayHeading", "PLAY", FrontLook.Center, new Vector2(-370, 250), new Vector2(600, 70), 48);
        Color[] colours = [Palette.Green, Palette.Orange, Palette.Blue, Palette.Purple];
        var y = 150f;
        var n = 0;
        foreach (var destination in LoadExamples.Destinations)
        {
            // A destination this build has no scene for gets no button.
            if (world.Scenes.IndexOf(destination.Scene) < 0) continue;
            var scene = destination.Scene;
            FrontLook.Button(panel, "Btn" + scene, destination.Label, FrontLook.Center, new Vector2(-370, y), new Vector2(600, 110), colours[n++ % colours.Length],
                () => loader.LoadExample(scene), fontSize: 50);
            y -= 125f;
        }

        var bridge = new GameObject("AdmobHandler", root.Transform).AddComponent<AdmobHandler>();
        screen.Bridge = bridge;
        var ads = bridge.GameObject.AddComponent<CallAds>();
        FrontLook.Label(panel, "AdMobHeading", "ADMOB", FrontLook.Center, new Vector2(370, 250), new Vector2(600, 70), 48);
        (string name, string label, Action press)[] operations =
        [
            ("BtnInitAdmob", "INIT", AdmobHandler.InitAdmob),
            ("BtnInterstitial", "INTERSTITIAL", AdmobHandler.ShowInterstitial),
            ("BtnVideo", "VIDEO", AdmobHandler.ShowVideoRewarded),
            ("BtnBannerTop", "BANNER TOP", AdmobHandler.ShowBannerTop),
            ("BtnBannerBottom", "BANNER BOTTOM", AdmobHandler.ShowBannerBottom),
            ("BtnBannerRemove", "NO BANNER", AdmobHandler.DestroyBanner),
            ("BtnFreeDownload", "FREE DOWNLOAD", ads.FreeDownload),
        ];
        for (var i = 0; i < operations.Length; i++)
        {
            var (name, label, press) = operations[i];
            var at = new Vector2(i % 2 == 0 ? 215 : 525, 160 - i / 2 * 100);
            FrontLook.Button(panel, name, label, FrontLook.Center, at, new Vector2(290, 86), i == operations.Length - 1 ? Palette.Green : Palette.Blue, press, fontSize: 34);
        }
        ads.Message = FrontLook.Label(panel, "Message", "", FrontLook.BottomCenter, new Vector2(0, 135), new Vector2(1400, 50), 34, color: Color.FromHex(0xBFE6FF));
        FrontLook.Button(panel, "BtnExtrasBack", "BACK", FrontLook.BottomCenter, new Vector2(0, 30), new Vector2(400, 95), Palette.Red, screen.Back).IsBack = true;
        root.SetActive(false);
        titlePanel.AddComponent<ExtrasReturn>().Screen = screen;
        return screen;
    }
}
