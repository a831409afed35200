using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Bring the freighter that joined the fleet at acceptance to its destination. Awake in every
/// sector while its record exists; it ends with the freighter's fate: delivered, lost or let go.
/// </summary>
public sealed class Escort : MissionBehaviour
{
    /// <summary>Seconds after the sector starts by which the fleet has its freighter, if it has one.</summary>
    public const float freighterCheckAfter = 3f;

    protected override float completionWait => 2f;

    protected override void OnEnable()
    {
        if (saveObject is null || isEnded) return;
        StartRoutine(CheckFreighter());
    }

    /// <summary>A record whose freighter is no longer with the fleet cannot be delivered: it fails.</summary>
    IEnumerator CheckFreighter()
    {
        yield return Wait.Seconds(freighterCheckAfter);
        if (!isEnded && !isCompleting && !HasFreighter()) MissionFailed();
    }

    static bool HasFreighter() => BuyShipButton.ship4SC is { } f && f != null && !f.isKilled && f.gameObject.activeInHierarchy;

    /// <summary>Delivered only with the freighter still in the fleet.</summary>
    protected override bool StillWon() => HasFreighter();

    protected override void HideObjective()
    {
        base.HideObjective();
        checkForMissions?.HideEscortObjective();
    }

    protected override void AfterPaid() => CompletedOrFailed();

    /// <summary>The freighter was destroyed.</summary>
    public void FreighterLost()
    {
        if (isEnded) return;
        gameObject.SetActive(true);
        MissionFailed();
    }

    public override void MissionFailed()
    {
        if (isEnded) return;
        CompletedOrFailed();
        base.MissionFailed();
    }

    /// <summary>The time ran out on the way: the freighter leaves the fleet.</summary>
    public void ReleaseExpired()
    {
        isEnded = true;
        HideObjective();
        CompletedOrFailed();
    }

    /// <summary>The freighter leaves the fleet and the sector; the escort is no longer under way.</summary>
    public void CompletedOrFailed()
    {
        if (!Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn)) return;
        Saves.allSaves.bools.Remove(SaveKeys.EscortMissionIsOn);
        Saves.allSaves.strings.Remove(SaveKeys.FleetSlot(4));
        var f = BuyShipButton.ship4SC;
        BuyShipButton.ship4SC = null;
        ShipSelection.instance?.SetFlag(4, false);
        if (f is null || f == null) return;
        if (MainScript2.isPreparingFleetJump) f.GetComponent<MainScript2>()?.JumpShipCountFreighter();
        BuyShipButton.allSC.Remove(f);
        ShipSelection.instance?.selectedShips.Remove(f);
        if (f.isKilled) return;
        if (f.valueReported) ShipSpawner.playerStrenght -= f.totalValue;
        f.totalValue = 0f;
        f.targetWaypoint = null;
        // It jumps away: out of the fleet's formation, then gone.
        var host = (Behaviour?)checkForMissions ?? f;
        host.StartRoutine(LeaveSector(f));
    }

    static IEnumerator LeaveSector(ShipController f)
    {
        yield return Wait.Seconds(1.5f);
        if (f == null) yield break;
        f.gameObject.SetActive(false);
        Destroy(f.gameObject);
    }
}
