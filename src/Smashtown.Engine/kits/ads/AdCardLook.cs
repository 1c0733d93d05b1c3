using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>What a full-screen ad card is made of: its root, the countdown text and its two buttons.</summary>
public sealed record AdCardParts(GameObject Root, Text? Countdown, Button? Skip, Button Close);

/// <summary>
/// The one look of every simulated ad card on the desktop: a dark full-screen shade, a rounded panel
/// (blue for videos), a title, a body line, a countdown with a skip button for videos, and a close button.
/// </summary>
public static class AdCardLook
{
    public static AdCardParts Build(Transform parent, string title, string body, bool video, float countdown, Action skip, Action close)
    {
        var root = UiBuild.Full(parent, "Card");
        UiBuild.Image(root, new Color(0.03f, 0.04f, 0.08f, 0.97f));
        var panel = UiBuild.Element(root.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 640));
        UiBuild.Image(panel, video ? Color.FromHex(0x2F6FD6) : Color.FromHex(0x3A3F55), SharedSprites.Panel());
        var heading = UiBuild.Text(panel.Transform, "Title", title, 72, Color.White, TextAnchor.UpperCenter);
        heading.GetComponent<RectTransform>()!.Stretch(40);
        UiBuild.Text(panel.Transform, "Body", body, 40, new Color(0.92f, 0.94f, 1f));
        Text? timer = null;
        Button? skipButton = null;
        if (countdown > 0)
        {
            var cd = UiBuild.Element(panel.Transform, "Countdown", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 70));
            timer = UiBuild.Text(cd.Transform, "Text", CountdownText(countdown), 46, Color.Yellow);
            skipButton = UiBuild.Button(panel.Transform, "Skip", "Skip", new Vector2(1, 1), new Vector2(-110, -60), new Vector2(180, 80), Color.FromHex(0x666A7A), skip, 36);
        }
        var closeButton = UiBuild.Button(panel.Transform, "Close", "Close", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(320, 100), Color.FromHex(0x2BB673), close);
        closeButton.IsBack = true;
        closeButton.GameObject.SetActive(countdown <= 0);
        return new AdCardParts(root, timer, skipButton, closeButton);
    }

    /// <summary>The countdown line of a video with <paramref name="left"/> seconds to go.</summary>
    public static string CountdownText(float left) => $"Reward in {MathF.Ceiling(left):0}";

    /// <summary>The video has run to its end: the countdown says so and only the close button is left.</summary>
    public static void Completed(AdCardParts card)
    {
        if (card.Countdown is not null) card.Countdown.Value = "Reward earned!";
        card.Skip?.GameObject.SetActive(false);
        card.Close.GameObject.SetActive(true);
    }
}
