/*
 * Brings ships carried over from the previous sector into this one, spread over time by
 * coroutines. StartArrivals lets the first finished wave start EnemiesFollowingPlayer, which
 * places the fled ships around that wave's centre, then counts down and sends the pursuers in one
 * after another through FlyIn. Both groups are stored as object names and turned back into
 * templates by CarrierNamed. The stored lists are read until the last pursuer is in, so
 * ResetPrevSceneShips is the final step on every path.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// Ships that followed the player through hyperspace, and ships that fled into this sector.
public sealed partial class ShipSpawner
{
    readonly WaitSeconds wait1 = new(1f);

    /// <summary>Only the first wave to finish brings the arrivals in.</summary>
    void StartArrivals(Vector3 centre)
    {
        // The flag goes up before the routine starts, so a second wave that finishes during the
        // countdown returns here.
        if (isPrevSceneShipsSpawned) return;
        isPrevSceneShipsSpawned = true;
        StartRoutine(EnemiesFollowingPlayer(centre));
    }

    /// <summary>The pursuers' side as the player reads it, even when the jump did not name it.</summary>
    static string PursuerName() =>
        factionFollowingPlayerLocalized.Length > 0 ? factionFollowingPlayerLocalized : DisplayNames.Side(factionFollowingPlayer);

    Template? CarrierNamed(string objectName)
    {
        // Stored names are those of spawned objects, so a template "X" matches "X(Clone)"; with
        // duplicate names the first in the list wins.
        foreach (var t in allFactionsCarriers)
            if (t.name + "(Clone)" == objectName) return t;
        return null;
    }

    public IEnumerator EnemiesFollowingPlayer(Vector3 centre)
    {
        isPrevSceneShipsSpawned = true;
        // Leaves before NextWaveDraws, so a mission sector does not use up a draw stream here.
        if (missionInThisScene) { ResetPrevSceneShips(); yield break; }
        var d = NextWaveDraws();
        string scene = FirstMonoScript.activeSceneName;
        if (enemiesFromPrevScene.Count > 0 && enemyFleetJumpedToSceneName == scene)
            foreach (var name in enemiesFromPrevScene)
            {
                var t = CarrierNamed(name);
                if (t is null) { Log.Error("no ship template for a fled ship: " + name); continue; }
                var sc = Place(d, t, centre, true, true);
                if (sc is not null) MarkPresent(sc.isFaction1 ? Helper.faction1 : sc.isFaction2 ? Helper.faction2 : "");
            }

        var reg = EnemyAllyList.instance;
        if (enemiesFollowingPlayer.Count == 0)
        {
            if (reg is not null) reg.hostileShipEnteringSector = false;
            ResetPrevSceneShips();
            yield break;
        }
        if (reg is not null) reg.hostileShipEnteringSector = true;

        var w = waypointTransform is not null ? waypointTransform.position : Vector3.Zero;
        // Fixed for the whole routine: targets, marks and the later loop share this index, so the
        // list must not shrink during the countdown.
        int count = enemiesFollowingPlayer.Count;
        var targets = new Vector3[count];
        var marks = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            targets[i] = w + new Vector3(d.Range(-70, 70), d.Range(-70, 70), 0f);
            marks[i] = hostileShipEnteringMark is not null ? Instantiate(hostileShipEnteringMark, targets[i], 0f) : null;
        }

        MarkPresent(factionFollowingPlayer);
        if (shipsEnteringSectorTxt is not null)
        {
            // Enemies are tested first, so a side in both lists shows as an enemy; without a
            // registry the text is neutral.
            shipsEnteringSectorTxt.color = reg is not null && reg.playerEnemies.Contains(factionFollowingPlayer) ? Helper.enemyColor
                : reg is not null && reg.playerAllies.Contains(factionFollowingPlayer) ? Helper.allyColor : Helper.neutralColor;
            shipsEnteringSectorTxt.gameObject.SetActive(true);
        }
        for (int s = 5; s > 0; s--)
        {
            if (shipsEnteringSectorTxt is not null) shipsEnteringSectorTxt.text = PursuerName() + " " + shipsEnteringSector + " " + s;
            yield return wait1;
        }
        shipsEnteringSectorTxt?.gameObject.SetActive(false);

        // The pursuers share one entry point and fan out to their own targets.
        var entry = w + targetDirExit * 300f;
        for (int i = 0; i < count; i++)
        {
            var t = CarrierNamed(enemiesFollowingPlayer[i]);
            if (t is not null) yield return FlyIn(t, entry, targets[i], i, marks[i]);
            // Drawn even when no template was found, so later waits keep their place in the
            // stream; a draw of 0.5 waits 2.5 seconds.
            yield return Wait.Seconds(1f + 3f * d.Value());
        }
        if (reg is not null) reg.hostileShipEnteringSector = false;
        ResetPrevSceneShips();
    }

    IEnumerator FlyIn(Template t, Vector3 entry, Vector3 target, int i, GameObject? mark)
    {
        var go = Instantiate(t, entry, 0f);
        var sc = go.GetComponent<ShipController>();
        if (sc is null) yield break;
        sc.shipSpawner = this;
        // Counted like every other ship brought in, hull value and all.
        sc.totalValue += BuyShipButton.GetShipValue(sc.shipData);
        placed.Add(sc);
        sc.disableRotation = true;
        var d = target - entry;
        go.transform.eulerZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (sc.GetComponent<Rigidbody2D>() is { } rb) rb.rotation = go.transform.eulerZ;
        if (sc.shipStats is { } st)
        {
            // The three lists run parallel to the pursuers' names; where one is too short, the
            // ship keeps the value it was created with.
            if (i < enemyFollowingHulls.Count) st.hullShip = enemyFollowingHulls[i];
            if (i < enemyFollowingShields.Count) st.shieldShip = enemyFollowingShields[i];
            if (i < enemyFollowingEnergies.Count) st.energyShip = enemyFollowingEnergies[i];
            st.ChangeHull("", 0);
            st.ChangeShield("", 0f);
            st.ChangeEnergy("", 0f);
        }
        float elapsed = 0f;
        // Time is added before the move and the share is capped at 1, so the last step lands
        // exactly on the target: steps of 0.2 s give 0.4, 0.8, then 1.
        while (elapsed < 0.5f)
        {
            elapsed += GameTime.deltaTime;
            var p = Vector3.Lerp(entry, target, Math.Min(1f, elapsed / 0.5f));
            go.transform.position = p;
            if (sc.rb is not null) sc.rb.position = p.XY();
            yield return null;
        }
        mark?.SetActive(false);
        // Rotation stays locked during the flight so that the heading set above holds until the
        // ship has arrived.
        sc.disableRotation = false;
    }
}
