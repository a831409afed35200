namespace Sectorfall.App.Tests;

/// <summary>Tests that open the game's window in the test process itself: Raylib has one window a process, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
