using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along a bar, or with the left and right keys while it
/// has the focus (<see cref="Step"/> per press). The fill shows the value, the handle sits at its end.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler, IAdjustable
{
    /// <summary>How far one key press moves the value.</summary>
    public float Step = 0.1f;

    /// <summary>Horizontal filled image that shows the value.</summary>
    public Image? Fill;

    /// <summary>The knob, placed at the value along <see cref="Area"/>.</summary>
    public RectTransform? Handle;

    /// <summary>The stretch the knob's centre travels and the pointer is read along (the slider itself when unset).</summary>
    public RectTransform? Area;

    /// <summary>Called with the new value whenever the player changes it.</summary>
    public Action<float>? OnValueChanged;

    private float value;

    /// <summary>The value; setting it from code shows it without calling <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Show();
        }
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    public void Adjust(int steps) => Change(MathF.Round((value + steps * Step) / Step) * Step);

    protected internal override void Awake() => Show();

    private void SetFromPointer(Vector2 position)
    {
        if ((Area ?? GetComponent<RectTransform>()) is not { } rt) return;
        var r = rt.ScreenRect;
        if (r.Width > 0) Change((position.X - r.X) / r.Width);
    }

    private void Change(float to)
    {
        var before = value;
        Value = to;
        if (value != before) OnValueChanged?.Invoke(value);
    }

    private void Show()
    {
        if (Fill is not null) Fill.FillAmount = value;
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(value, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
