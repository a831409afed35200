using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Confirming, quitting a mission for the trip, and cancelling the jump sequence.
public sealed partial class TargetMover
{
    /// <summary>The move control: credits first, then a running mission, then the departure.</summary>
    public void ConfirmMove()
    {
        var dest = selectedMapNode;
        if (dest is null || dest == currentMapNodeTransform || route.Count < 2) return;
        // One departure at a time: a second press, or one during the trip or a load, does nothing.
        if (isPreparingHyperJump || (mapMover?.isClicked ?? false) || (LevelLoader.instance?.isChangingScene ?? false)) return;
        if (jumpCost > GameResources.money)
        {
            notEnoughCreditForJump?.SetActive(true);
            errorSound?.Play();
            return;
        }
        var spawner = shipSpawner ??= ShipSpawner.instance;
        if (spawner is { missionInThisScene: true })
        {
            quitMissionConfirmationMsg?.SetActive(true);
            return;
        }
        confirmSound?.Play();
        Log.Info($"jump begun: {FirstMonoScript.activeSceneName} to {dest.gameObject.name}, {route.Count - 1} hops, cost {jumpCost:0}");
        MainScript2.tempShipCount = 0;
        SetPreparing(true);
        targetDirEnter = DepartureDirection();
        var fleet = BuyShipButton.ship1SC ?? BuyShipButton.ship2SC ?? BuyShipButton.ship3SC;
        var wp = waypointTransform ?? spawner?.waypointTransform;
        if (fleet is not null && wp is not null) wp.position = fleet.transform.position + targetDirEnter * 600f;

        var reg = EnemyAllyList.instance;
        if (reg is not null && (reg.playerAllTargetsSC.Count > 0 || reg.hostileShipEnteringSector || reg.HostileRaidersToCome))
        {
            for (int n = 1; n <= 4; n++)
                if (BuyShipButton.Ship(n) is { } sc && sc.GetComponent<MainScript2>() is { } ms)
                {
                    MainScript2.tempShipCount++;
                    ms.HyperJump();
                }
            if (MainScript2.tempShipCount > 0)
            {
                StartRoutine(ShowJumpPage());
                return;
            }
        }
        LeaveAtOnce();
    }

    /// <summary>No hostiles about: vitals carried over, the owner redrawn, the trip begins.</summary>
    void LeaveAtOnce()
    {
        PageManager.instance?.SaveNowIfWaiting();
        foreach (var sc in BuyShipButton.allSC) sc.shipStats?.SaveStatsAfterJump();
        MainScript2.RedrawSectorOwner();
        SetPreparing(false);
        mapMover?.Click();
    }

    void SetPreparing(bool on)
    {
        isPreparingHyperJump = on;
        MainScript2.isPreparingFleetJump = on;
        if ((pageManager ??= PageManager.instance) is { } pm) pm.isPreparingHyperJump = on;
        clickBlock?.SetActive(on);
    }

    /// <summary>
    /// Toward the first route point that differs from the start once rounded to whole units; a
    /// route that rounds to one point, or doubles back on itself, falls back to the straight line.
    /// </summary>
    public Vector3 DepartureDirection()
    {
        var here = currentMapNodeTransform?.mapPoint ?? Vector2.Zero;
        var there = selectedMapNode?.mapPoint ?? here;
        var straight = JumpRules.Direction(here, there, new Vector3(1f, 0f, 0f));
        if (route.Count < 2) return straight;
        var p0 = route[0].mapPoint;
        var r0 = new Vector2(MathF.Round(p0.X), MathF.Round(p0.Y));
        for (int i = 1; i < route.Count; i++)
        {
            var p = route[i].mapPoint;
            if (new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) != r0) return JumpRules.Direction(p0, p, straight);
        }
        return straight;
    }

    /// <summary>The player gives up this sector's mission to travel.</summary>
    public void ConfirmMissionQuit()
    {
        var cfm = checkForMissions ??= CheckForMissions.instance;
        if (cfm is not null && cfm.missionType.Length > 0) cfm.MissionFailed(abandoned: true);
        else if (Saves.GetString(SaveKeys.PirateAttackSector) == FirstMonoScript.activeSceneName)
            Saves.allSaves.strings.Remove(SaveKeys.PirateAttackSector);
        quitMissionConfirmationMsg?.SetActive(false);
        if ((shipSpawner ??= ShipSpawner.instance) is { } s) s.missionInThisScene = false;
        ConfirmMove();
    }

    public void DontQuitMission() => quitMissionConfirmationMsg?.SetActive(false);

    /// <summary>The jump page's cancel: ships still in the sector stand down.</summary>
    public void CancelHyperJump()
    {
        if (GameOverPage.instance is { } gop) foreach (var go in gop.disableOnHyperJumpPage) if (go != null) go.SetActive(true);
        SetPreparing(false);
        MainScript2.tempShipCount = 0;
        var pm = pageManager ??= PageManager.instance;
        pm?.cancelJumpButton?.SetActive(false);
        pm?.GoToSelectedPage(pm.InGamePage);
        foreach (var sc in BuyShipButton.allSC) sc.GetComponent<MainScript2>()?.StandDown();
    }
}
