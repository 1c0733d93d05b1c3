/*
 * Builds the gorilla store: a row of podiums with one gorilla and one camera anchor each, then a
 * canvas with the selection panel and the coin shop. The BoatSelectionPageHandler is the hub, as
 * nearly all presses end in it, and the buttons, texts and panels it works with are stored in its
 * fields. The camera gets the anchors in skin order, so an anchor's index is the skin's index.
 */
using Smashtown.Game.LevelPlay;
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Cameras;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;

namespace Smashtown.Game.Scenes;

/// <summary>"GorillaSelection": five gorillas in a row, one camera anchor each, and the store's panels.</summary>
public static class GorillaSelectionScene
{
    /// <summary>Metres between two gorillas on show.</summary>
    public const float Spacing = 16f;

    /// <summary>
    /// The stage comes before the canvas, and the store object before any button, because the
    /// handlers capture it.
    /// </summary>
    public static void Build(World world)
    {
        Stage.Sun(world);
        Stage.City(0, Spacing * 4, 11);
        var stage = new GameObject("Stage").Transform;
        var podium = new Material("podium", Color.FromHex(0xF4F1EA));
        var rim = new Material("podium rim", Color.FromHex(0xFFB627));
        var anchors = new GameObject[StageGorilla.SkinCount];
        for (var i = 0; i < StageGorilla.SkinCount; i++)
        {
            // Gorillas stand at x = 0, 16, 32 and so on, and the podium, rim and anchor of each
            // share that x.
            var x = i * Spacing;
            // Blocks are placed by their centre, so a height of 0.8 at y = 0.4 rests on the ground
            // with its top at 0.8, the height at which the gorilla is then placed.
            StageBlocks.Block(stage, "Podium", new Vector3(x, 0.4f, 0), new Vector3(10, 0.8f, 10), podium);
            // Lower and 0.4 wider on each side, so it shows as a step round the podium.
            StageBlocks.Block(stage, "PodiumRim", new Vector3(x, 0.15f, 0), new Vector3(10.8f, 0.3f, 10.8f), rim);
            StageGorilla.Build(stage, i, new Vector3(x, 0.8f, 0), 180);
            var anchor = new GameObject("CamPos" + i, stage);
            // Straight in front of the gorilla, 19 metres off, and tilted slightly down from 6.5
            // to 4.6.
            anchor.Transform.Position = new Vector3(x, 6.5f, -19);
            anchor.Transform.LookAt(new Vector3(x, 4.6f, 0));
            anchors[i] = anchor;
        }
        // Starts exactly at the first anchor with the same point in view, so there is no jump when
        // the first gorilla is shown.
        var cam = Stage.Camera(anchors[0].Transform.Position, new Vector3(0, 4.6f, 0), 50);
        cam.AddComponent<CameraLerp>().Boat_CamPos = anchors;

        var canvas = FrontLook.Canvas().Transform;
        var store = new GameObject("GorillaSelection").AddComponent<BoatSelectionPageHandler>();
        // Sends a press to the store as a plain string. The compiler does not check these names,
        // so each must match a name that OnClick handles.
        void Named(string name) => store.OnClick(name);

        var (coinBg, coins) = FrontLook.CoinCounter(canvas);
        // The coin counter doubles as a shop button, sending the same name as COINS.
        coinBg.OnClick.AddListener(() => Named("BTN_STORE"));
        store.Coins = coins;

        var selection = FrontLook.Group(canvas, "GorillaSelectionPanel");
        var s = selection.Transform;
        FrontLook.Button(s, "BTN_BACK", "BACK", FrontLook.TopLeft, new Vector2(40, -36), new Vector2(260, 100), Palette.Red, () => Named("BTN_BACK")).IsBack = true;
        FrontLook.Label(s, "Heading", "CHOOSE YOUR GORILLA", FrontLook.TopCenter, new Vector2(0, -70), new Vector2(1000, 100), 64, color: Color.FromHex(0xFFD84A));
        var skinName = FrontLook.Label(s, "SkinName", "", FrontLook.TopCenter, new Vector2(0, -160), new Vector2(700, 80), 52);
        var nameShow = skinName.GameObject.AddComponent<SkinNameLabel>();
        nameShow.Label = skinName;
        nameShow.Padlock = FrontLook.Picture(s, "SkinLock", Sprites.Padlock(), FrontLook.TopCenter, new Vector2(150, -166), new Vector2(60, 60)).GameObject;
        // The arrows are kept by the store as well as wired to it, so it can reach them as the
        // selection changes.
        store.BTN_LEFT = FrontLook.IconButton(s, "BTN_LARROW", Sprites.Arrow(false), FrontLook.Center, new Vector2(-620, 40), 160, Palette.Blue, () => Named("BTN_LARROW"));
        store.BTN_RIGHT = FrontLook.IconButton(s, "BTN_RARROW", Sprites.Arrow(true), FrontLook.Center, new Vector2(620, 40), 160, Palette.Blue, () => Named("BTN_RARROW"));
        FrontLook.Button(s, "BTN_STORE", "COINS", FrontLook.TopLeft, new Vector2(40, -160), new Vector2(300, 100), Palette.Orange, () => Named("BTN_STORE"), Sprites.Coin(), 48);

        var play = FrontLook.Button(s, "PlayBtn", "PLAY", FrontLook.BottomCenter, new Vector2(0, 100), new Vector2(520, 150), Palette.Green, store.SetCarIndex, Sprites.PlayIcon(), 80);
        store.PlayBtn = play.GameObject;
        // Video and buy sit side by side, spanning -550 to -30 and 30 to 550. Play spans -260 to
        // 260 in the same row and would overlap both, so it cannot share the row with them.
        var video = FrontLook.Button(s, "WatchVideoBtn", "观看 1 个视频", FrontLook.BottomCenter, new Vector2(-290, 100), new Vector2(520, 150), Palette.Purple,
            store.W_WatchVideoUnLoackPalyer, Sprites.PlayIcon(), 50);
        // The store gets the label apart from the button, so it can rewrite the caption without
        // rebuilding anything.
        store.TEXT_WATCHUNLOCK = FrontLook.LabelOf(video);
        store.WatchVideoBtn = video.GameObject;
        var buy = FrontLook.Button(s, "BuyCar", "0", FrontLook.BottomCenter, new Vector2(290, 100), new Vector2(520, 150), Palette.Orange, store.BuyCarByCoins, Sprites.Coin(), 64);
        store.BuyCarTex = FrontLook.LabelOf(buy);
        store.BuyCar = buy.GameObject;
        var priceNote = buy.GameObject.AddComponent<SkinPriceNote>();
        priceNote.Store = store;
        // The price note is given both the store and the button's Focusable, which it needs on the
        // same object as the buy button.
        priceNote.Focus = buy.GameObject.AddComponent<Focusable>();
        store.GorillaSelectionPanel = selection;

        // Created after the selection panel on the same canvas, so it is drawn over it.
        var shop = FrontLook.Group(canvas, "StorePanel");
        var panel = FrontLook.Panel(shop.Transform, "Panel", FrontLook.Center, Vector2.Zero, new Vector2(1000, 640)).Transform;
        FrontLook.Label(panel, "Heading", "COIN SHOP", FrontLook.TopCenter, new Vector2(0, -80), new Vector2(800, 110), 80, color: Color.FromHex(0xFFD84A));
        // The caption takes its amount from Wallet.ForVideo, so changing that value changes the
        // offer shown here too.
        FrontLook.Button(panel, "W_BtnAddCoin", $"+{Wallet.ForVideo} FOR A VIDEO", FrontLook.Center, new Vector2(0, 40), new Vector2(760, 140), Palette.Orange, () => Named("W_BtnAddCoin"), Sprites.Coin(), 50);
        FrontLook.Button(panel, "BTN_CLOSE_STORE", "BACK", FrontLook.BottomCenter, new Vector2(0, 90), new Vector2(400, 110), Palette.Red, () => Named("BTN_CLOSE_STORE")).IsBack = true;
        store.StorePanel = shop;
    }
}
