using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>Placeholder for the scene loader: only the game-over flag that ship death sets. The travel code replaces it.</summary>
public sealed class LevelLoader : Behaviour
{
    public static LevelLoader? instance;
    /// <summary>The player's fleet is gone: no further jumps.</summary>
    public bool isGameOver;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
