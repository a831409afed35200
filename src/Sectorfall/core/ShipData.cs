namespace Sectorfall;

/// <summary>What a hull is; decides how its template is put together and which rules fly it.</summary>
public enum HullKind { playerCarrier, enemyCarrier, fighter, freighter, escortFreighter, station, flagship }

/// <summary>Who flies a hull. The antagonist has no tag of its own: its ships carry the pirates'.</summary>
public enum HullSide { Player, Faction1, Faction2, Pirate, Korvath }

/// <summary>Tuning of one ship class (fighters and stations have one too). Read-only at run time.</summary>
public sealed class ShipData
{
    [Desc("What the hull is: playerCarrier, enemyCarrier, fighter, freighter, escortFreighter, station or flagship. Required.")]
    public HullKind? kind;
    [Desc("Who flies it: Player, Faction1, Faction2, Pirate or Korvath (the antagonist, tagged as the pirates). Required.")]
    public HullSide? side;
    [Desc("Hull length in world units; the art, colliders and slot places scale with it. Required, above 0.")]
    public float length;
    [Desc("Class rank: detail drawn on the hull, the upgrade slots of a carrier (2 from rank 4) and the wreck's class. At least 1.")]
    public int rank = 1;
    [Desc("Fighters and freighters: the gun of each fixed turret, by name in data/projectiles.json. Slotted hulls leave it out: their slots are fitted.")]
    public string[] loadout = [];
    [Desc("Escort freighters: the side whose escort mission brings it (Faction1, Faction2 or Pirate).")]
    public HullSide? escortFor;
    [Desc("Lower bound of a fighter's random cruise speed.")]
    public float minSpeed = 2f;
    [Desc("Upper bound of a fighter's random cruise speed.")]
    public float maxSpeed = 4f;
    [Desc("Heading slerp factor per physics step (× delta time); a station spins this many degrees per second.")]
    public float rotateSpeed;
    [Desc("Hull points.")]
    public int hull;
    [Desc("Shield points.")]
    public int shield;
    [Desc("Energy points weapons and jumps spend.")]
    public int energy;
    [Desc("Cruise speed of carriers, freighters and stations, in units per second.")]
    public float speed = 1.5f;
    [Desc("Weapon slots (at least one is built).")]
    public int weaponSlots;
    [Desc("Utility slots.")]
    public int utilitySlots;
    [Desc("Fighter bays.")]
    public int maxFighterModules;
    [Desc("Missile launchers the shipyard shows it can carry.")]
    public int maxMissileModules;
    [Desc("Shown in the shipyard's ship information; no fitting rule reads it.")]
    public int maxSGWModules;
    [Desc("On a fighter's record: how many of this type one hangar keeps in space at once.")]
    public int numberOfFighters;
    [Desc("On a fighter's record: seconds between two launches of this type.")]
    public int waitBeforeSpawnFighter;
    [Desc("On a hull the player can fly: its class 1–5 for prices, the shipyard's reputation gate and the hyperdrive; 0 elsewhere (the rank, capped at 5, stands in).")]
    public int shipClassPlayer;

    /// <summary>Hulls whose turrets are built in place with the guns of <see cref="loadout"/>.</summary>
    public bool hasFixedGuns => kind is HullKind.fighter or HullKind.freighter or HullKind.escortFreighter;
}
