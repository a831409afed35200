namespace Sectorfall.Engine;

/// <summary>Pointer events for the interface and then world colliders. (Placeholder until the interface work lands.)</summary>
public sealed class EventSystem
{
    readonly World world;
    internal EventSystem(World world) => this.world = world;
    internal void Process() { _ = world; }
}
