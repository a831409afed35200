using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Faction strings (at once object tags, relation entries and save values), missile tags,
/// mission-type names, relation colours, the other object tags and the physics-layer masks.
/// Compared by value everywhere; nothing writes them.
/// </summary>
public static class Helper
{
    public const string player = "Player";
    public const string faction1 = "Faction1";
    public const string faction2 = "Faction2";
    public const string pirate = "Pirate";

    // A missile's tag is always its side's string + "Missile"; the player's ("PlayerMissile") has no field.
    public const string faction1Missile = faction1 + "Missile";
    public const string faction2Missile = faction2 + "Missile";
    public const string pirateMissile = pirate + "Missile";

    public const string pirateHuntMission = "PirateHunt";
    public const string defendStationMission = "Defend";
    public const string interceptMission = "Intercept";
    public const string escortMission = "Escort";

    public static readonly Color enemyColor = Color.FromBytes(190, 33, 33, 255);
    public static readonly Color neutralColor = Color.FromBytes(212, 193, 0, 255);
    public static readonly Color allyColor = Color.FromBytes(0, 224, 122, 255);
    public static readonly Color playerColor = Color.FromBytes(0, 243, 255, 255);

    public const string playerMissileTag = player + "Missile";
    public const string faction1StationTag = faction1 + "Station";
    public const string faction2StationTag = faction2 + "Station";
    public const string shieldTag = "Shield";
    /// <summary>A killed ship: no longer recognised as any side.</summary>
    public const string untaggedTag = "Untagged";

    // Physics-layer masks: bit n = layer n. "Attack" holds a side's ships and fighters,
    // "defence" the layer its defence weapons may hit.
    public const int playerLayerAttack = (1 << 3) | (1 << 6);
    public const int faction1LayerAttack = (1 << 9) | (1 << 10);
    public const int faction2LayerAttack = (1 << 11) | (1 << 12);
    public const int pirateLayerAttack = (1 << 13) | (1 << 14);
    public const int playerLayerDefence = 1 << 7;
    public const int faction1LayerDefence = 1 << 8;
    public const int faction2LayerDefence = 1 << 15;
    public const int pirateLayerDefence = 1 << 16;

    /// <summary>The four sides, in the order the game lists them.</summary>
    public static readonly IReadOnlyList<string> factions = [player, faction1, faction2, pirate];

    public static readonly IReadOnlyList<string> missionTypes = [interceptMission, escortMission, defendStationMission, pirateHuntMission];

    public static bool IsFaction(string? s) => s is player or faction1 or faction2 or pirate;

    public static bool IsMissionType(string? s) => s is interceptMission or escortMission or defendStationMission or pirateHuntMission;

    /// <summary>The side whose missile carries <paramref name="tag"/>, or null when it is not exactly side + "Missile".</summary>
    public static string? FactionOfMissileTag(string? tag) => tag switch
    {
        playerMissileTag => player,
        faction1Missile => faction1,
        faction2Missile => faction2,
        pirateMissile => pirate,
        _ => null,
    };
}
