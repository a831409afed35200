using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Salvage turns slowly where it floats, so a player spots it among the wrecks.</summary>
public sealed class LootSpin : Behaviour
{
    public float degreesPerSecond = 40f;

    protected override void OnEnable()
    {
        // Either way round, at a speed of its own.
        degreesPerSecond = (Rng.value > 0.5f ? 1f : -1f) * Rng.Range(25f, 55f);
    }

    protected override void Update() => transform.eulerZ += degreesPerSecond * GameTime.deltaTime;
}
