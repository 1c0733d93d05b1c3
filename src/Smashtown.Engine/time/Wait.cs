namespace Smashtown.Engine;

/// <summary>What a timed sequence waits for between two steps.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Amount;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, double amount, Func<bool>? condition)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
    }

    /// <summary>Seconds of scaled game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Until the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Until the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

internal enum WaitKind
{
    Frame,
    Seconds,
    RealSeconds,
    Until,
}
