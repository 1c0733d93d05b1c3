using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// A short note at the bottom of the screen, over everything else, that goes by itself after a few
/// seconds of real time (it runs on while the game is paused). One note at a time: a new one replaces the
/// one shown. It lives across scenes. For what the player did that has no other visible effect (a
/// screenshot saved, a page that could not be opened).
/// </summary>
public sealed class Toast : Behaviour
{
    public const string CanvasName = "Toasts";
    public const float DefaultSeconds = 3.5f;

    /// <summary>Reference pixels from the bottom edge to the note's middle, unless a screen asks for more room.</summary>
    public const float DefaultAbove = 70f;

    private GameObject? pill;
    private Text? text;
    private float left;
    private readonly List<(UrlOpening opening, string what)> followed = new();

    /// <summary>The note on screen, or null.</summary>
    public string? Shown => left > 0 && text is not null ? text.Value : null;

    /// <summary>
    /// Shows <paramref name="message"/> for <paramref name="seconds"/> of real time, its middle
    /// <paramref name="above"/> reference pixels over the bottom edge (higher where a screen keeps its own bar there).
    /// </summary>
    public static Toast Show(World world, string message, float seconds = DefaultSeconds, float above = DefaultAbove)
    {
        var toast = world.FindFirst<Toast>(includeInactive: true) ?? Create(world);
        toast.Say(message, seconds, above);
        return toast;
    }

    /// <summary>
    /// Watches the opening of a web address and, should no browser take it, says so:
    /// "Could not open <paramref name="what"/>: (reason)". An opening that succeeds says nothing.
    /// </summary>
    public static void Follow(World world, UrlOpening opening, string what)
    {
        var toast = world.FindFirst<Toast>(includeInactive: true) ?? Create(world);
        toast.followed.Add((opening, what));
        toast.Settle();
    }

    private static Toast Create(World world)
    {
        var was = World.Current;
        World.Current = world;
        try
        {
            // Above the ad service's cards, so a note about them stays readable.
            var canvas = UiBuild.Canvas(CanvasName, sortingOrder: 20000);
            world.DontDestroyOnLoad(canvas.GameObject);
            var toast = canvas.GameObject.AddComponent<Toast>();
            toast.pill = UiBuild.Element(canvas.Transform, "Toast", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, DefaultAbove), new Vector2(900, 86));
            UiBuild.Image(toast.pill, new Color(0.06f, 0.07f, 0.1f, 0.88f), SharedSprites.Panel(), catchesPointer: false);
            toast.text = UiBuild.Text(toast.pill.Transform, "Text", "", 36, Color.White);
            toast.pill.SetActive(false);
            return toast;
        }
        finally
        {
            World.Current = was;
        }
    }

    private void Say(string message, float seconds, float above = DefaultAbove)
    {
        if (pill is null || text is null) return;
        text.Value = message;
        // Wide enough for the text at about half a font size per character, within the screen.
        var width = Math.Clamp(message.Length * 19f + 80f, 300f, 1840f);
        if (pill.GetComponent<RectTransform>() is { } rt)
        {
            rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
            rt.AnchoredPosition = new Vector2(0, above);
        }
        pill.SetActive(true);
        left = seconds;
    }

    protected internal override void Update()
    {
        Settle();
        if (left <= 0) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0) pill?.SetActive(false);
    }

    private void Settle()
    {
        for (var i = followed.Count - 1; i >= 0; i--)
        {
            var (opening, what) = followed[i];
            if (opening.IsPending) continue;
            followed.RemoveAt(i);
            if (opening.Failed) Say($"Could not open {what}: {opening.Reason}", DefaultSeconds);
        }
    }
}
