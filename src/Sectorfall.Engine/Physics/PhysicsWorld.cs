namespace Sectorfall.Engine;

/// <summary>2D physics of a world. (Placeholder until the physics work lands.)</summary>
public sealed class PhysicsWorld
{
    readonly World world;
    internal PhysicsWorld(World world) => this.world = world;
    internal void Step(float dt) { _ = world; _ = dt; }
}

public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}
