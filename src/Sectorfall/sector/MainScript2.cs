using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A ship's scene-side companion: its death sequence, and (later) hyperjumps and pointer handling.
/// </summary>
public sealed partial class MainScript2 : Behaviour
{
    /// <summary>Effect-pool names of the small and the big explosion.</summary>
    public string explosionName = "Explosion";
    public string bigExplosionName = "BigExplosion";
    /// <summary>The wreck left behind.</summary>
    public Template? destroyedTemplate;
    public Transform? boostsParent;
    /// <summary>The class number loot is drawn for.</summary>
    public int shipClass;
    public Camera? cam;
}
