using Smashtown.Desktop;

namespace Smashtown.Desktop.Tests;

/// <summary>
/// Tests that open a (hidden) raylib window. They run one at a time, and are skipped with the reason
/// when there is no display: opening a window without one would kill the test process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>A fact that needs a window; skipped (with why) where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopSupport.CanOpenWindow(out var reason)) Skip = reason;
    }
}

/// <summary>A theory that needs a window; skipped (with why) where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopSupport.CanOpenWindow(out var reason)) Skip = reason;
    }
}
