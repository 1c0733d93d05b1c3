namespace Smashtown.Engine;

/// <summary>An element whose value the left and right keys change while it has the focus (a slider).</summary>
public interface IAdjustable
{
    /// <summary>Moves the value by a number of steps (negative: down).</summary>
    void Adjust(int steps);
}
