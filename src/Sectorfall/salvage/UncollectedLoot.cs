using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// One piece of salvage: floats while the player has hostiles about, then flies into the fleet's
/// first ship; a click pulls it early once calm. Collected on touching a fleet ship; a component
/// the full hold refuses waits where it is until a cargo slot frees.
/// </summary>
public sealed class UncollectedLoot : Behaviour, IPointerClickHandler
{
    public static Loot? lootScript { get => SectorState.current.lootScript; set => SectorState.current.lootScript = value; }
    public static GameObject? cargoHoldIsFullError { get => SectorState.current.cargoHoldIsFullError; set => SectorState.current.cargoHoldIsFullError = value; }

    public bool received;
    /// <summary>Turned away by a full hold; not pulled again until a slot is free.</summary>
    public bool refused;
    Routine? pull;

    public bool IsCredit => lootScript?.creditTemplate is { } t && gameObject.name == t.name;

    protected override void Start() => StartRoutine(CheckIfNoMoreHostile());

    /// <summary>
    /// Every 2 s: once calm, the piece flies in. The check goes on until the piece is taken, so a
    /// flight cut short (its ship lost) or a refusal that later finds room is tried again.
    /// </summary>
    IEnumerator CheckIfNoMoreHostile()
    {
        while (!received)
        {
            yield return Wait.Realtime(2f);
            if (received || pull is not null || lootScript is not { } loot || loot.PlayerHasTargets) continue;
            if (refused && !IsCredit && CargoHold.FirstFree() == 0) continue;
            refused = false;
            pull = StartRoutine(LerpLoot());
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (lootScript is not { } loot || received) return;
        if (loot.PlayerHasTargets) { loot.Refuse(false); return; }
        if (!IsCredit && CargoHold.FirstFree() == 0) { loot.Refuse(true); return; }
        refused = false;
        if (pull is null) pull = StartRoutine(LerpLoot());
    }

    /// <summary>Flies to the fleet's first living ship over 0.9 s of real time, paused or not.</summary>
    public IEnumerator LerpLoot()
    {
        var start = transform.position;
        const float seconds = 0.9f;
        for (float t = 0f; ; )
        {
            var ship = Loot.FirstShip();
            if (ship is null) { pull = null; yield break; }
            t += GameTime.unscaledDeltaTime;
            float k = Math.Clamp(t / seconds, 0f, 1f);
            transform.position = Vector3.Lerp(start, ship.transform.position with { Z = 0f }, k);
            if (k >= 1f)
            {
                // At the ship: taken here too, since a held battle runs no physics to report the touch.
                pull = null;
                Collect();
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);
    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Already touching when a slot freed: no fresh enter comes.
        if (!refused || CargoHold.FirstFree() > 0) Touch(other);
    }

    void Touch(Collider2D other)
    {
        if (received || !other.gameObject.CompareTag(Helper.player)) return;
        if (other.gameObject.GetComponent<ShipController>() is { isKilled: true }) return;
        Collect();
    }

    void Collect()
    {
        if (received || lootScript is not { } loot) return;
        if (IsCredit)
        {
            received = true;
            int credits = loot.Drops.Range(100, 200);
            if (GameResources.instance is { } res) res.ChangeMoney(credits);
            else GameResources.money += credits;
            loot.creditsCollected += credits;
            loot.Success();
            // Credits a quit would otherwise lose: the same single save a component asks for.
            loot.Save();
            Gone();
            return;
        }
        int slot = CargoHold.FirstFree();
        if (slot == 0)
        {
            if (!refused) loot.Refuse(true);
            refused = true;
            return;
        }
        received = true;
        CargoHold.Put(slot, gameObject.name);
        loot.Stored();
        Gone();
    }

    void Gone()
    {
        // Pieces are made for each wreck, not pooled: a collected one leaves the scene.
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
