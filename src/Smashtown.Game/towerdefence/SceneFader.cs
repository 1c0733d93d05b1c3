using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// A black image over everything: the scene fades in from black when it starts, and every scene change of
/// the mode fades out to black first. Both run in scaled time, so nothing fades while the game is paused.
/// </summary>
public sealed class SceneFader : Behaviour
{
    public Image? img;

    /// <summary>Opacity for a time from 0 to 1 (a scene setting; the plain line t when unset).</summary>
    public Func<float, float>? curve;

    private Coroutine? running;

    /// <summary>A fade out is under way (to this scene), or null.</summary>
    public string? FadingTo { get; private set; }

    protected override void Start()
    {
        if (img is null) Log.Error("SceneFader: img is not set");
        running = StartCoroutine(FadeIn());
    }

    public void FadeTo(string scene)
    {
        StopCoroutine(running);
        running = StartCoroutine(FadeOut(scene));
    }

    public IEnumerator<Wait> FadeIn()
    {
        // Fading in, the screen lets presses through; fading out, it takes them (no second choice on the way out).
        if (img is not null) img.RaycastTarget = false;
        var t = 1f;
        do
        {
            t -= Time.DeltaTime;
            Paint(t);
            yield return Wait.Frame;
        } while (t > 0f);
    }

    public IEnumerator<Wait> FadeOut(string scene)
    {
        FadingTo = scene;
        if (img is not null) img.RaycastTarget = true;
        var t = 0f;
        do
        {
            t += Time.DeltaTime;
            Paint(t);
            yield return Wait.Frame;
        } while (t < 1f);
        World.Scenes.LoadScene(scene);
    }

    /// <summary>The opacity now shown.</summary>
    public float Opacity => img?.Color.A ?? 0f;

    private void Paint(float t)
    {
        if (img is null) return;
        t = Math.Clamp(t, 0f, 1f);
        img.Color = Color.Black.WithAlpha(Math.Clamp(curve?.Invoke(t) ?? t, 0f, 1f));
    }
}
