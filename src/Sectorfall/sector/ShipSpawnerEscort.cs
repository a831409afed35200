/*
 * Adds the escort mission's freighter to the player's fleet and sets up the fleets of a cinematic.
 * FreighterSpawn records the mission and the ship in the save, then starts SpawnFreighter, which
 * creates the ship far outside its slot, registers it as ship 4 and sends it in after a second.
 * SpawnInKorvathCinematic is separate: it picks both sides from the saved losing faction and
 * places four ships through Cinematic.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

// The escorted freighter that takes the fleet's fourth position, and the fleets of the Korvath cinematic.
public sealed partial class ShipSpawner
{
    public Template? freighterF1, freighterF2, freighterPirate;
    /// <summary>Where the cinematic puts the losing faction's ship and the winning faction's three.</summary>
    public (Vector3 position, float rotation) losingFactionSpawnLocation;
    /// <summary>
    /// Needs at least three entries, or SpawnInKorvathCinematic places nothing at all.
    /// </summary>
    public List<(Vector3 position, float rotation)> winningFactionSpawnLocations = new();

    Template? EscortFreighter(string faction) =>
        faction == Helper.faction1 ? freighterF1 : faction == Helper.faction2 ? freighterF2 : faction == Helper.pirate ? freighterPirate : null;

    /// <summary>An escort mission was accepted: its freighter joins the fleet as ship 4.</summary>
    public void FreighterSpawn(string faction)
    {
        Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true;
        var t = EscortFreighter(faction);
        if (t is null) return;
        Saves.allSaves.strings[SaveKeys.FleetSlot(4)] = t.name;
        StartRoutine(SpawnFreighter(faction));
    }

    /// <summary>
    /// Looks the template up again because it can also be called without FreighterSpawn; it then
    /// leaves the save untouched.
    /// </summary>
    public IEnumerator SpawnFreighter(string faction)
    {
        var t = EscortFreighter(faction);
        if (t is null || waypoints is null) yield break;
        var w = (waypointTransform is not null ? waypointTransform.position : Vector3.Zero) + new Vector3(Rng.Range(-10, 10), Rng.Range(-10, 10), 0f);
        var slot = waypoints.Slot(4);
        var f = slot.position;
        var away = f - w;
        // A slot almost on top of the waypoint has no usable direction, and normalising it would
        // give NaN, so +x is used. With w at (0, 0) and the slot at (0, 50), the ship starts at
        // (0, 350).
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : new Vector3(1f, 0f, 0f);
        var go = Instantiate(t, f + away * 300f, 0f, made => { if (made.GetComponent<ShipController>() is { } s) s.shipNumber = 4; });
        var sc = go.GetComponent<ShipController>();
        if (sc is null) yield break;
        BuyShipButton.allSC.Add(sc);
        sc.targetWaypoint = slot;
        BuyShipButton.ship4SC = sc;
        (shipSelection ?? ShipSelection.instance)?.SetFlag(4, true);
        yield return wait1;
        // The ship may be gone after the one-second wait.
        if (sc == null) yield break;
        // Measured from where the ship is now, while f is still the slot's position from before
        // the wait.
        var d = f - go.transform.position;
        go.transform.eulerZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (sc.rb is not null) sc.rb.rotation = go.transform.eulerZ;
        sc.StartRoutine(sc.AllyExitHyperJumpIntercept(f));
    }

    /// <summary>The cinematic's fleets: the losing faction's flagship facing three of the winner's.</summary>
    public void SpawnInKorvathCinematic()
    {
        // Any other stored value, or none, makes faction 2 the loser.
        bool f1Loses = Saves.GetString(SaveKeys.LosingFaction) == Helper.faction1;
        var losing = f1Loses ? faction1Templates : faction2Templates;
        var winning = f1Loses ? faction2Templates : faction1Templates;
        // Checked before anything is placed, since templates 3 and 4 and three locations are
        // indexed below.
        if (losing.Count < 5 || winning.Count < 5 || winningFactionSpawnLocations.Count < 3) return;
        Cinematic(losing[4], losingFactionSpawnLocation);
        Cinematic(winning[4], winningFactionSpawnLocations[0]);
        Cinematic(winning[3], winningFactionSpawnLocations[1]);
        Cinematic(winning[3], winningFactionSpawnLocations[2]);
    }

    /// <summary>
    /// Adds the ship to placed but, unlike the wave code, no hull value to its totalValue.
    /// </summary>
    void Cinematic(Template t, (Vector3 position, float rotation) at)
    {
        var go = Instantiate(t, at.position, at.rotation);
        if (go.GetComponent<ShipController>() is not { } sc) return;
        sc.disableRotation = true;
        sc.speed = 1f;
        placed.Add(sc);
    }
}
