namespace Smashtown.Engine;

/// <summary>
/// A label that names the control for the device the player used last: the key (also while the mouse is
/// in use) or the gamepad's button. It follows a change of device in the same frame.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public Text? Label;
    public string Keys = "";
    public string Pad = "";

    /// <summary>What the label says for a device.</summary>
    public string For(InputDevice device) => device == InputDevice.Gamepad ? Pad : Keys;

    protected internal override void LateUpdate()
    {
        if (Label is null) return;
        var text = For(Input.LastDevice);
        if (Label.Value != text) Label.Value = text;
    }

    /// <summary>Makes the label of <paramref name="text"/> a hint for the keys <paramref name="keys"/> or the pad's <paramref name="pad"/>.</summary>
    public static DeviceHint On(Text text, string keys, string pad)
    {
        var hint = text.GameObject.AddComponent<DeviceHint>();
        hint.Label = text;
        hint.Keys = keys;
        hint.Pad = pad;
        text.Value = keys;
        return hint;
    }
}
