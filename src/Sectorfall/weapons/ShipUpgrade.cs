using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// An upgrade module fitted in a ship's upgrade slot: raises hull capacity, speed, shield or energy
/// recharge, or hangar launch rate while it exists, and takes exactly that back when removed.
/// </summary>
public sealed class ShipUpgrade : ShipPart
{
    public LocalizedString description;
    public bool isHullBooster, isSpeedBooster, isShieldGen, isEnergyGen, isHangarBayAccelerator;
    /// <summary>A percentage at design time, an absolute figure once woken (accelerators stay a percentage).</summary>
    public float amount;
    public static int playerUpgradeCount { get => CampaignState.current.playerUpgradeCount; set => CampaignState.current.playerUpgradeCount = value; }

    ShipController? ship;
    bool applied, counted;

    protected override void Awake()
    {
        ship = NeedShip();
        var st = ship?.shipStats;
        if (ship is null || st is null) return;
        if (isHullBooster) { amount = amount * st.maxHull / 100f; ModuleValue.Add(this, ship, amount * 30f); }
        else if (isSpeedBooster) { amount = ship.speed * amount / 100f; ModuleValue.Add(this, ship, amount * 1000f); }
        else if (isShieldGen) { amount = st.shieldRechargeInOneTime * amount / 100f; ModuleValue.Add(this, ship, amount * 1500f); }
        else if (isEnergyGen) { amount = st.energyRechargeInOneTime * amount / 100f; ModuleValue.Add(this, ship, amount * 300f); }
        else if (isHangarBayAccelerator) ModuleValue.Add(this, ship, amount * 50f);
    }

    protected override void Start() => StartRoutine(Apply());

    IEnumerator Apply()
    {
        yield return Wait.Realtime(0.1f);
        var st = ship?.shipStats;
        if (ship is null || st is null) yield break;
        if (ship.isPlayerCarrier) { playerUpgradeCount++; counted = true; }
        Change(st, 1f);
        applied = true;
    }

    void Change(ShipStats st, float sign)
    {
        float a = amount * sign;
        // Plating already shot away is not taken twice: the pool never goes below empty.
        if (isHullBooster) { st.additionalHull = Math.Max(0f, st.additionalHull + a); st.maxAdditionalHull = Math.Max(0f, st.maxAdditionalHull + a); st.ChangeHull("", 0); }
        else if (isShieldGen) st.shieldRechargeInOneTime += a;
        else if (isEnergyGen) st.energyRechargeInOneTime += a;
        else if (isSpeedBooster) { if (ship!.isPlayerCarrier) ship.defaultSpeed += a; else ship.speed += a; }
        else if (isHangarBayAccelerator)
        {
            if (ship is null) return;
            foreach (var bay in ship.GetComponentsInChildren<FighterSpawner>(true))
                bay.spawnAfter = sign > 0f ? bay.defaultSpawnAfter * (1f - amount / 100f) : bay.defaultSpawnAfter;
        }
    }

    protected override void OnDestroy()
    {
        if (applied && ship?.shipStats is { } st) Change(st, -1f);
        if (counted && playerUpgradeCount > 0) playerUpgradeCount--;
    }
}
