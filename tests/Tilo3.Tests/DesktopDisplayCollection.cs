namespace Tilo3.Tests;

/// <summary>
/// Tests that start the real program in a window share one X display and its pointer: a window opening or
/// moving under the pointer reads as mouse movement in another, so they run one at a time (beside the rest).
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopDisplayCollection
{
    public const string Name = "desktop display";
}
