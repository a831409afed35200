namespace Sectorfall;

/// <summary>Tuning of one ship class (fighters and stations have one too). Read-only at run time.</summary>
public sealed class ShipData
{
    /// <summary>Lower bound of a fighter's random cruise speed.</summary>
    public float minSpeed = 2f;
    /// <summary>Upper bound of a fighter's random cruise speed.</summary>
    public float maxSpeed = 4f;
    /// <summary>Heading slerp factor per physics step (× delta time); a station spins this many degrees per second.</summary>
    public float rotateSpeed;
    public int hull;
    public int shield;
    public int energy;
    /// <summary>Cruise speed of carriers, freighters and stations, in units per second.</summary>
    public float speed = 1.5f;
    public int weaponSlots;
    public int utilitySlots;
    public int maxFighterModules;
    public int maxMissileModules;
    /// <summary>Shown in the shipyard's ship information; no fitting rule reads it.</summary>
    public int maxSGWModules;
    /// <summary>On a fighter's record: how many of this type one hangar keeps in space at once.</summary>
    public int numberOfFighters;
    /// <summary>On a fighter's record: seconds between two launches of this type.</summary>
    public int waitBeforeSpawnFighter;
    /// <summary>On a hull the player can fly: its class 1–5 for prices, the shipyard's reputation gate and the hyperdrive; 0 elsewhere.</summary>
    public int shipClassPlayer;
}
