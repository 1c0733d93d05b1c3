namespace Smashtown.Engine;

/// <summary>
/// Makes an element a stop of the keyboard focus even without a button (a padlock over a locked level),
/// and tells the player, while the focus is on it, what it is or why it cannot be pressed.
/// Put on a button, it only adds the note or the preference.
/// </summary>
public sealed class Focusable : Behaviour
{
    /// <summary>Shown beside the focus while it rests here; empty shows nothing.</summary>
    public string Note = "";

    /// <summary>Where the focus starts when this element's screen appears (otherwise on its largest button).</summary>
    public bool Preferred;
}
