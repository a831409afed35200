using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A ship's hull, shield and energy. Every change goes through <see cref="ChangeHull"/>,
/// <see cref="ChangeShield"/> or <see cref="ChangeEnergy"/> with the side that caused it ("" for the
/// ship's own costs, repairs and recharge). Lives on the status canvas under the ship; drives the
/// three bars, sparks and smoke at low hull, the 5 s recharge beat, and kills the ship at 0 hull.
/// </summary>
public sealed partial class ShipStats : Behaviour
{
    public StatBar? sliderHull, sliderShield, sliderEnergy;
    public int hullShip;
    public float shieldShip;
    public float energyShip;
    public int maxHull, maxShield, maxEnergy;
    public ShipController? shipController;
    public ShipData? shipData;
    public float tenPercentOfHull, twentyPercentOfHull, fiftyPercentOfHull;
    public List<GameObject> sparkNSmokes = new();
    public List<ParticleEmitter> sparkPS = new();
    /// <summary>Save key: ship object name + fleet number, e.g. "Ship3(Clone)2".</summary>
    public string key = "";
    /// <summary>The visible part of the status canvas; hiding it hides every bar.</summary>
    public GameObject? canvas;
    public float shieldRechargeInOneTime;
    public float energyRechargeInOneTime;
    public bool isFleed;
    public Template? portalTemplate;
    public Collider2D? colliderShouldNotTouch, colliderShouldTouch, shipCollider;
    public float additionalShields, additionalEnergy, additionalHull;
    public float maxAdditionalShields, maxAdditionalEnergy, maxAdditionalHull;
    public Template? indicatorCarriers, indicatorFighters, indicatorStation;
    public GameObject? fighterStats, nonFighterStats;
    public GameObject? indicator;
    public bool roomInShieldBatchOne = true, roomInShieldBatchTwo = true;
    public bool roomInHullBatchOne = true, roomInHullBatchTwo = true;
    public bool roomInEnergyBatchOne = true, roomInEnergyBatchTwo = true;
    /// <summary>Weighted count of the player's hits on this ship (hull 2, shield and energy 1).</summary>
    public int damageByPlayerToThisShip;
    public bool isShipUnderFire;
    public bool isAnimating;
    /// <summary>The relation ring around the ship.</summary>
    public SpriteRenderer? circleImage;
    /// <summary>Which side icon the panel shows ("" = none, else a faction string or "KV").</summary>
    public string factionIcon = "";
    public string shipNumberText = "";

    public float hullTotal => hullShip + additionalHull;
    public float shieldTotal => shieldShip + additionalShields;
    public float energyTotal => energyShip + additionalEnergy;

    public void ChangeHull(string source, int change)
    {
        if (change > 0)
        {
            if (hullShip < maxHull) hullShip += change;
            else additionalHull += change;
        }
        else if (additionalHull > -change) additionalHull += change;
        else hullShip += change;
        DamageDoneBy(source, 2);
        BarChanged(Bar.Hull);
        // Death follows the hull, not its bar: a hidden status panel never animates.
        if (hullShip <= 0 && shipController is { cantKilled: false, isKilled: false } ship) ship.Killed();
    }

    public void ChangeShield(string source, float change)
    {
        if (change > 0f)
        {
            if (shieldShip < maxShield) shieldShip += change;
            else additionalShields += change;
        }
        else if (additionalShields > -change) additionalShields += change;
        // A hit larger than what is left empties the shield; below 0 it would only delay the recharge.
        else shieldShip = MathF.Max(0f, shieldShip + change);
        DamageDoneBy(source, 1);
        BarChanged(Bar.Shield);
    }

    public void ChangeEnergy(string source, float change)
    {
        if (change > 0f)
        {
            if (energyShip < maxEnergy) energyShip += change;
            else additionalEnergy += change;
        }
        else if (additionalEnergy > -change) additionalEnergy += change;
        // A cost or drain the ship cannot meet empties it: below 0 the bar shows nothing and every
        // recharge after it goes to paying off a debt before shields can draw on it again.
        else energyShip = MathF.Max(0f, energyShip + change);
        DamageDoneBy(source, 1);
        BarChanged(Bar.Energy);
    }
}
