using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>What a player carrier's bays and the fighters they launched are told to do.</summary>
public enum WingOrder
{
    /// <summary>The bays launch what they hold and what they build; the wing fights.</summary>
    Launch,
    /// <summary>The wing flies home and docks; the bays launch none.</summary>
    Recall,
    /// <summary>The bays launch none; fighters already out hold fire and keep by the carrier.</summary>
    Hold,
}

/// <summary>
/// The wing orders of one player carrier, kept on the carrier: the bays ask it whether to launch,
/// its fighters ask it whether to fight and whom. A recalled fighter that reaches the carrier goes
/// back into its bay (counted there, repaired on its next launch). Orders last for the sector, as
/// the carrier's other orders do.
/// </summary>
public sealed class CarrierWing : Behaviour
{
    /// <summary>A recalled fighter this close to its carrier is taken in.</summary>
    public const float dockDistance = 7f;
    /// <summary>A holding fighter keeps within this of its carrier.</summary>
    public const float escortDistance = 22f;

    public WingOrder order = WingOrder.Launch;
    /// <summary>While launched, the fighters go for the carrier's target instead of the nearest enemy.</summary>
    public bool attackMyTarget;
    public ShipController? carrier;
    readonly List<FighterSpawner> bays = new();

    /// <summary>The carrier's wing, made on first asking.</summary>
    public static CarrierWing Of(ShipController carrier)
    {
        var w = carrier.GetComponent<CarrierWing>() ?? carrier.gameObject.AddComponent<CarrierWing>();
        w.carrier ??= carrier;
        return w;
    }

    /// <summary>The wing that commands <paramref name="fighter"/>, if its carrier is the player's.</summary>
    public static CarrierWing? Commanding(ShipController fighter) =>
        fighter.isPlayerFighter && fighter.fighterSpawner is FighterSpawner { shipController: { isPlayerCarrier: true } c }
            ? c.GetComponent<CarrierWing>() : null;

    /// <summary>The carrier's bays, found once: a refit changes what a bay holds, not the bays.</summary>
    // A list, not an interface: the fighters ask every frame, and a foreach over an interface allocates.
    public List<FighterSpawner> Bays
    {
        get
        {
            if (bays.Count == 0 && carrier is not null) bays.AddRange(carrier.GetComponentsInChildren<FighterSpawner>(true));
            return bays;
        }
    }

    /// <summary>Some bay has a fighter type fitted: there is a wing to give orders to.</summary>
    public bool HasWing
    {
        get
        {
            foreach (var b in Bays) if (b.fighterName.Length > 0) return true;
            return false;
        }
    }

    public int Docked
    {
        get
        {
            int n = 0;
            foreach (var b in Bays) n += b.docked;
            return n;
        }
    }

    public int Out
    {
        get
        {
            int n = 0;
            foreach (var b in Bays)
                foreach (var f in b.spawnedFighters)
                    if (Flying(f, b)) n++;
            return n;
        }
    }

    public bool BaysOpen => order == WingOrder.Launch;

    /// <summary>Every fighter in the bays goes out at once and the bays go on launching.</summary>
    public int LaunchNow()
    {
        SetOrder(WingOrder.Launch);
        int launched = 0;
        foreach (var b in Bays) launched += b.LaunchDocked();
        return launched;
    }

    public void Recall() => SetOrder(WingOrder.Recall);

    public void Hold() => SetOrder(WingOrder.Hold);

    public void SetOrder(WingOrder o)
    {
        order = o;
        if (o != WingOrder.Launch) return;
        // Back in the fight: the guns the hold or recall silenced answer again.
        foreach (var b in Bays)
            foreach (var f in b.spawnedFighters)
                if (Flying(f, b)) f.isAttackOn = true;
    }

    /// <summary>Whom the fighters of this wing are to attack now, or null for their own choice.</summary>
    public Transform? OrderedTarget()
    {
        if (!attackMyTarget || order != WingOrder.Launch || carrier is null) return null;
        if (Alive(carrier.preferredEnemy)) return carrier.preferredEnemy;
        return Alive(carrier.closestEnemy) ? carrier.closestEnemy : null;
    }

    static bool Alive(Transform? t) => t != null && t.gameObject.activeInHierarchy && WeaponAim.ShipOf(t) is not { isKilled: true };

    static bool Flying(ShipController? f, FighterSpawner bay) =>
        f != null && f.gameObject.activeInHierarchy && !f.isKilled && ReferenceEquals(f.fighterSpawner, bay);

    /// <summary>
    /// Takes the fighter's steering for this second when the wing is held or recalled; false
    /// leaves the fighter to hunt.
    /// </summary>
    public bool Steers(ShipController fighter)
    {
        if (order == WingOrder.Launch || carrier is null || fighter.isKilled) return false;
        if (carrier.isKilled)
        {
            // No carrier to come home to: the wing fights on by itself.
            fighter.isAttackOn = true;
            return false;
        }
        fighter.isAttackOn = false;
        fighter.closestEnemy = null;
        fighter.mode = Mode.Idle;
        fighter.isChasing = true;
        fighter.rotateTowardOffset = 0;
        var home = carrier.transform.position;
        if (order == WingOrder.Recall) fighter.target = home;
        else if (Vector2.DistanceSquared(fighter.target.XY(), home.XY()) > escortDistance * escortDistance
                 || Vector2.DistanceSquared(fighter.transform.position.XY(), fighter.target.XY()) < 16f)
            fighter.target = home + new Vector3(Rng.Range(-escortDistance, escortDistance) * 0.7f, Rng.Range(-escortDistance, escortDistance) * 0.7f, 0f);
        return true;
    }

    protected override void FixedUpdate()
    {
        if (order != WingOrder.Recall || carrier is null || carrier.isKilled) return;
        var home = carrier.transform.position.XY();
        foreach (var b in Bays)
            for (int i = b.spawnedFighters.Count - 1; i >= 0; i--)
            {
                var f = b.spawnedFighters[i];
                if (!Flying(f, b)) continue;
                // Steered each step, so a fast fighter closes on a moving carrier instead of circling it.
                f.target = carrier.transform.position;
                f.rotateTowardOffset = 0;
                f.mode = Mode.Idle;
                if (Vector2.DistanceSquared(f.transform.position.XY(), home) < dockDistance * dockDistance) b.Dock(f);
            }
    }
}
