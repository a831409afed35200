/*
 * Adds its amount to the ship's shield or energy capacity in Start, after Awake has found the ship
 * and registered the module's value, and takes back in OnDestroy just what was applied.
 */
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A utility booster fitted in a utility slot: flat extra shield or energy capacity while it exists.</summary>
public sealed class Utility : ShipPart
{
    public LocalizedString description;
    public bool isShieldBooster, isEnergyBooster;
    public float amount;
    public static int playerUtilityCount { get => CampaignState.current.playerUtilityCount; set => CampaignState.current.playerUtilityCount = value; }

    ShipController? ship;
    bool applied, counted;

    protected override void Awake()
    {
        ship = NeedShip();
        if (ship is null) return;
        // An amount of 10 is worth 150 as a shield booster and 300 otherwise.
        ModuleValue.Add(this, ship, amount * (isShieldBooster ? 15f : 30f));
        if (ship.isPlayerCarrier) { playerUtilityCount++; counted = true; }
    }

    protected override void Start()
    {
        var st = ship?.shipStats;
        if (st is null) return;
        Change(st, amount);
        applied = true;
    }

    /// <summary>
    /// Moves current and maximum together, so a negative amount undoes a positive one; the shield
    /// flag wins if both are set.
    /// </summary>
    void Change(ShipStats st, float a)
    {
        if (isShieldBooster) { st.additionalShields += a; st.maxAdditionalShields += a; st.ChangeShield("", 0f); }
        else if (isEnergyBooster) { st.additionalEnergy += a; st.maxAdditionalEnergy += a; st.ChangeEnergy("", 0f); }
    }

    protected override void OnDestroy()
    {
        if (applied && ship?.shipStats is { } st) Change(st, -amount);
        if (counted && playerUtilityCount > 0) playerUtilityCount--;
    }
}
