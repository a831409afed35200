using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Salvage turns slowly where it floats, so a player spots it among the wrecks.</summary>
public sealed class LootSpin : Behaviour
{
    public float degreesPerSecond = 40f;

    protected override void OnEnable()
    {
        // Either way round, at a speed of its own; not drawn from the game's generator, whose draws the battle owns.
        int h = gameObject.name.GetHashCode(StringComparison.Ordinal) ^ (int)(transform.position.X * 7f);
        degreesPerSecond = ((h & 1) == 0 ? 1f : -1f) * (25f + (h >>> 1) % 30);
    }

    protected override void Update() => transform.eulerZ += degreesPerSecond * GameTime.deltaTime;
}
