/*
 * Plays whole fights without a display and prints how each ended, then the sums. Sweep calls Run
 * once a seed; Run builds a new world on an empty save folder and hands it to Watch, which steps
 * frames until the fight is decided or the time limit passes. After a frame Watch updates the lows
 * and the set of enemies seen, calls CountMissiles, and every few seconds calls Order to steer the
 * starter. Run resets the shared game state before it builds a world, so one seed's fight does not
 * carry into the next.
 */
using System.Runtime.CompilerServices;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Bench;

/// <summary>
/// A new campaign's first fights at speed 8, seed by seed: the starter ship with its starter modules
/// against what the sector's population sends. Prints who won, when, how low the starter's shield
/// and energy went, and how many hostile missiles were launched and stopped by defence fire.
/// `first-fight` runs the first sector, `first-fight-61` one a few jumps on, as a player who has saved once;
/// `first-fight-idle` runs the first sector with the fleet left to its default orders, as a new player might.
/// </summary>
internal static class FirstFightBench
{
    /// <summary>
    /// Limit is compared with GameTime.time, so it is in seconds of game time and not in frames or
    /// wall time.
    /// </summary>
    const float Frame = 1f / 60f, Limit = 600f;
    const int Seeds = 24;

    [ModuleInitializer]
    internal static void Register()
    {
        Program.Register("first-fight", () => Sweep(SceneNames.firstSector, false, true));
        Program.Register("first-fight-idle", () => Sweep(SceneNames.firstSector, false, false));
        Program.Register("first-fight-61", () => Sweep("Level 61", true, true));
    }

    static void Sweep(string scene, bool saved, bool closeIn)
    {
        int wins = 0, fights = 0, launched = 0, stopped = 0;
        float winTime = 0f, winHull = 0f;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var r = Run(scene, saved, seed, closeIn);
            StdOut.Line($"seed={seed} enemies={r.enemies} outcome={r.outcome} time={r.time:0} hullLeft={r.hullLeft:P0} lowShield={r.lowShield:P0} lowEnergy={r.lowEnergy:P0} enemyHullLeft={r.enemyHullLeft:P0} missiles={r.launched} stopped={r.stopped}");
            if (r.enemies.Length == 0) continue;
            fights++;
            launched += r.launched;
            stopped += r.stopped;
            // Time and hull are summed for won fights alone, as the means below are divided by
            // wins.
            if (r.outcome == "won") { wins++; winTime += r.time; winHull += r.hullLeft; }
        }
        // Four wins totalling 200 s print a mean of 50 s. With no win, or no missile launched, the
        // figure prints as 0 instead of dividing by zero.
        StdOut.Line($"{scene}: fights={fights} wins={wins} mean-time-to-win={(wins > 0 ? winTime / wins : 0f):0} s mean-hull-left-in-a-win={(wins > 0 ? winHull / wins : 0f):P0} missiles={launched} stopped={stopped} ({(launched > 0 ? stopped / (float)launched : 0f):P0})");
    }

    internal sealed record Result(string enemies, string outcome, float time, float hullLeft, float lowShield, float lowEnergy, float enemyHullLeft, int launched, int stopped);

    static Result Run(string scene, bool saved, int seed, bool closeIn)
    {
        // A folder with a fresh name per run, so no seed starts from the saves or prefs another
        // one left behind.
        string dir = Path.Combine(Path.GetTempPath(), "sectorfall-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The order matters: the folder is switched before the prefs are reloaded, and state
            // and seed are set before the world is built, so that building it already draws from
            // this seed's numbers.
            DataFolder.Override(dir);
            Prefs.Reload();
            GameState.ResetAll();
            Rng.InitState(seed);
            var world = new World(new HeadlessPlatform());
            GameBoot.Install(world);
            PersistentObjects.Ensure(SceneNames.Splash);
            world.Frame(Frame);
            // Written before the scene loads, so the entry is already in place while the sector is
            // being built.
            if (saved) Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = "Level 65";
            world.scenes.LoadNow(scene);
            return Watch(world, closeIn);
        }
        finally
        {
            // A folder that cannot be removed because of an IOException is left behind, so that a
            // failed clean-up does not cost the run its result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static Result Watch(World world, bool closeIn)
    {
        // Whether each missile was in flight when last looked at; CountMissiles compares this with
        // the present frame.
        var seen = new Dictionary<Missile, bool>();
        int launched = 0, stopped = 0;
        float lowShield = 1f, lowEnergy = 1f;
        ShipController? starter = null;
        var enemies = new HashSet<ShipController>();
        var enemyValue = new Dictionary<ShipController, float>();
        float playerValue = 0f;
        // The player closes in as a player would: a move order near the nearest enemy every few seconds.
        var order = new GameObject("Order").transform;
        float nextOrder = 0f;
        string outcome = "undecided";
        float t = 0f;
        for (int frame = 0; t < Limit; frame++)
        {
            // Repeated before each frame, because the game may pause itself or change speed during
            // a fight. The loop ends by game time, so a pause left standing could keep it from
            // reaching Limit.
            if (PageManager.instance is { } pm)
            {
                if (pm.isInGamePause) pm.InGamePauseNResume();
                pm.timeSpeed = 8;
                GameBoot.SetGameSpeed(world, 8f);
            }
            world.Frame(Frame);
            t = GameTime.time;
            var reg = EnemyAllyList.instance;
            if (reg is null) continue;
            starter ??= BuyShipButton.ship1SC;
            // Add returns true the first time a ship is met, so its value is the one it had on
            // arrival. Ships stay in the set after they leave the target list, which lets the hull
            // sum at the end include the dead.
            foreach (var e in reg.playerAllTargetsSC)
                if (!e.isFighter && enemies.Add(e)) enemyValue[e] = e.totalValue;
            // Zero means not read yet: the value is asked for again each frame until it is above
            // or below zero, then kept.
            if (starter is not null && playerValue == 0f) playerValue = starter.totalValue;
            if (starter is { shipStats: { } st })
            {
                // The share of the full capacity, extras included: 30 of 100 + 20 gives 0.25. The
                // floor of 1 avoids dividing by zero, and a ship with no shield capacity and no
                // shield therefore reads as 0.
                lowShield = MathF.Min(lowShield, st.shieldTotal / MathF.Max(1f, st.maxShield + st.maxAdditionalShields));
                lowEnergy = MathF.Min(lowEnergy, st.energyTotal / MathF.Max(1f, st.maxEnergy + st.maxAdditionalEnergy));
            }
            CountMissiles(seen, ref launched, ref stopped);
            if (closeIn && starter is not null && !starter.isKilled && t >= nextOrder)
            {
                nextOrder = t + 3f;
                Order(starter, reg, order);
            }
            // No verdict in the first 8 s of game time, which leaves the starter and the first
            // enemies time to appear. The lows and missile counts above are taken from the start
            // all the same.
            if (t < 8f) continue;
            bool playerUp = starter is not null && !starter.isKilled;
            // An empty target list is not yet a win while more hostile ships are entering or on
            // their way.
            bool enemyUp = reg.playerAllTargetsSC.Count > 0 || (reg.hostileShipEnteringSector || reg.raidersOnTheirWay);
            // Tested before the win, so a fight in which both sides fall counts as lost.
            if (!playerUp) { outcome = "lost"; break; }
            if (!enemyUp && enemies.Count > 0) { outcome = "won"; break; }
            // With no enemy met after 30 s the run stops early instead of waiting for Limit.
            if (enemies.Count == 0 && t > 30f) { outcome = "nothing hostile"; break; }
        }
        float hullLeft = 0f, hullMax = 0f;
        foreach (var e in enemies)
        {
            if (e.shipStats is not { } s) continue;
            // A killed ship still adds its full hull to the maximum but nothing to what is left:
            // of two ships with 100 hull, one dead and one at 50, the share left is 0.25.
            hullMax += s.maxHull;
            if (!e.isKilled) hullLeft += MathF.Max(0f, s.hullShip);
        }
        var names = string.Join("+", enemies.Select(e => e.gameObject.name.Replace("(Clone)", "") + ":" + enemyValue.GetValueOrDefault(e).ToString("0"))) + " vs " + playerValue.ToString("0");
        float starterHull = starter is { isKilled: false, shipStats: { } ss } ? MathF.Max(0f, ss.hullShip) / MathF.Max(1f, ss.maxHull) : 0f;
        return new Result(names, outcome, t, starterHull, lowShield, lowEnergy, hullMax > 0f ? hullLeft / hullMax : 0f, launched, stopped);
    }

    const float standOff = 22f;

    /// <summary>
    /// Picks the nearest living enemy that is not a fighter and sends the ship to a point standOff
    /// short of it. Squared distances are enough for the comparison. With no such enemy the
    /// previous order stands.
    /// </summary>
    static void Order(ShipController ship, EnemyAllyList reg, Transform order)
    {
        ShipController? best = null;
        float bestD = float.MaxValue;
        foreach (var e in reg.playerAllTargetsSC)
        {
            if (e == null || e.isKilled || e.isFighter) continue;
            float d = System.Numerics.Vector3.DistanceSquared(e.transform.position, ship.transform.position);
            if (d < bestD) { bestD = d; best = e; }
        }
        if (best is null) return;
        var to = best.transform.position - ship.transform.position;
        float dist = to.Length();
        // Too close to have a dependable direction, and dividing by a distance near zero would
        // throw the waypoint far off.
        if (dist < 1f) return;
        // From 100 units away the waypoint lies 78 ahead of the ship; from 10 away it lies 12
        // behind it, so the ship backs off to 22.
        order.position = best.transform.position - to / dist * standOff;
        ship.targetWaypoint = order;
        ship.newWaypointCreated = true;
    }

    /// <summary>Hostile missiles at the player: each launch once, and whether defence fire brought it down.</summary>
    static void CountMissiles(Dictionary<Missile, bool> seen, ref int launched, ref int stopped)
    {
        var pool = ObjectPool.SharedInstance;
        if (pool is null) return;
        foreach (var go in pool.pooledObjects)
        {
            var m = go.GetComponent<Missile>();
            if (m is null) continue;
            bool flying = go.activeInHierarchy;
            // A missile not met before reads as not flying, so one first seen in the air counts as
            // a launch. Pool copies are reused, and the same Missile can add several launches over
            // a fight.
            seen.TryGetValue(m, out bool was);
            bool hostile = !go.tag.StartsWith(Helper.player, StringComparison.Ordinal);
            if (flying && !was && hostile) launched++;
            // The end of a flight counts as stopped when the missile is marked intercepted; a hit
            // or a miss just ends it.
            if (!flying && was && hostile && m.isIntercepted) stopped++;
            seen[m] = flying;
        }
    }
}
