/*
 * Exercises pooled missiles in a small fleet world: target choice, homing, hull hits,
 * interception, weaving and the reuse of copies. Most tests freeze a shooter away from the action,
 * place the targets, step the game, then launch and step again until the outcome can be read from
 * the missile or from a ship's hull. Launch takes a copy straight from the shared ObjectPool,
 * while the last test fires through a ship's own MissileSpawner. The pool is reached through a
 * static instance, so the fixture is built anew for each test and disposed after it.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class MissileTests : IDisposable
{
    readonly TurretFleet f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A missile of <paramref name="kind"/> fired by <paramref name="shooter"/> from (x, y) along <paramref name="heading"/>.</summary>
    Missile Launch(string kind, ShipController shooter, Vector2 at, float heading)
    {
        // The pool is searched by the kind plus the template suffix. If no copy came back, the
        // next line would throw, so a test needs a free copy of its kind.
        var go = ObjectPool.SharedInstance!.GetPooledObject(kind + MissileTemplates.suffix)!;
        var m = go.GetComponent<Missile>()!;
        // Owner and pose are set before SetActive, so the missile's first active frame already has
        // its shooter, place and heading.
        m.shipController = shooter;
        go.transform.position = new Vector3(at, 0f);
        go.transform.eulerZ = heading;
        // The body holds its own position and rotation beside the transform's, so both get the
        // same pose; otherwise physics could start from a different place than the one drawn.
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.position = at;
        rb.rotation = heading;
        go.SetActive(true);
        return m;
    }

    ShipController Shooter()
    {
        // The nearest launch point used with this shooter is (-60, -40), about 45 units away, so
        // the shooter stays out of the flights.
        var ship = f.Fleet(1, "Ship1", -80f, -80f, 0f);
        WeaponsBattle.Freeze(ship);
        return ship;
    }

    [Fact]
    public void A_missile_retargets_every_second_to_the_nearest_hostile_in_range()
    {
        var shooter = Shooter();
        // Distances from the launch point are about 23 for near, 36 for far and 90 for beyond, so
        // the expected order does not hang on a close call.
        var near = f.Enemy("P AIShip1", 20f, 12f);
        var far = f.Enemy("P AIShip1", 20f, -30f);
        var beyond = f.Enemy("P AIShip1", 0f, 90f);
        f.game.Step(2);
        f.Pass();
        var m = Launch("Missile1", shooter, Vector2.Zero, 0f);
        // Without homing the missile flies straight on, yet it still picks targets, so
        // closestTarget can be read without a hit ending the flight.
        m.disableHoming = true;
        f.game.StepSeconds(0.3f);
        Assert.Same(near, m.closestTarget);
        near.gameObject.SetActive(false);
        f.Pass();
        // Slightly more than the one-second interval, so one retarget falls inside the wait
        // wherever in the interval it began.
        f.game.StepSeconds(1.05f);
        Assert.Same(far, m.closestTarget);
        far.gameObject.SetActive(false);
        f.Pass();
        f.game.StepSeconds(1.05f);
        Assert.Null(m.closestTarget);                         // the one left is out of range
        Assert.True(beyond.gameObject.activeSelf);
    }

    [Fact]
    public void A_homing_missile_turns_onto_its_target_and_explodes_on_the_hull()
    {
        var shooter = Shooter();
        // The pirate lies about 68 degrees off the launch heading, so a missile that did not turn
        // would pass it by.
        var pirate = f.Enemy("P AIShip1", 10f, 25f);
        f.game.Step(2);
        f.Pass();
        var stats = pirate.shipStats!;
        float hull = stats.hullTotal;
        var m = Launch("Missile1", shooter, Vector2.Zero, 0f);
        // Going inactive does not prove a hit by itself; the exact hull loss checked next does.
        f.game.RunUntil(() => !m.gameObject.activeSelf, 6f);
        Assert.Equal(hull - m.missileData.hullDamage, stats.hullTotal);
    }

    [Theory]
    // ship side at the missile's path → hull lost by it
    [InlineData("P AIShip1", true)]
    [InlineData("Ship2", false)]       // the shooter's own side
    public void A_missile_bursts_only_on_hostile_hulls(string shipClass, bool hit)
    {
        var shooter = Shooter();
        // The class name picks the side: "Ship2" joins the shooter's fleet as its second ship, and
        // "P AIShip1" comes as an enemy.
        var ship = shipClass.StartsWith("Ship") ? f.Fleet(2, shipClass, 14f, 0f, 90f) : f.Enemy(shipClass, 14f);
        WeaponsBattle.Freeze(ship);
        f.game.Step(2);
        f.Pass();
        var stats = ship.shipStats!;
        float hull = stats.hullTotal;
        var m = Launch("Missile1", shooter, Vector2.Zero, 0f);
        m.disableHoming = true;
        // Long enough to cover the 14 units to the ship, and short enough that a missile which
        // passed through its own side is still flying.
        f.game.StepSeconds(2.5f);
        Assert.Equal(hit ? hull - m.missileData.hullDamage : hull, stats.hullTotal);
        Assert.Equal(!hit, m.gameObject.activeSelf);
    }

    [Fact]
    public void Defence_fire_intercepts_a_missile_once_its_hull_is_worn_through()
    {
        var shooter = Shooter();
        f.game.Step(2);
        var m = Launch("P Missile1", shooter, new Vector2(10f, 0f), 180f);
        m.disableHoming = true;
        // The hull is worn down by hand in two steps, 2 and then 1, and the missile must still be
        // active after the first.
        m.missileHull -= 2f;
        Assert.True(m.gameObject.activeSelf);
        m.missileHull -= 1f;
        // The second call must add nothing: a missile already intercepted leaves one blast, not
        // two.
        m.Intercepted();
        m.Intercepted();
        Assert.False(m.gameObject.activeSelf);
        Assert.True(m.isIntercepted);
        var blasts = 0;
        // The pool also holds idle blasts, so only active ones are counted.
        foreach (var o in ObjectPool.SharedInstance!.pooledObjects) if (o.name == "MissileBlast(Clone)" && o.activeSelf) blasts++;
        Assert.Equal(1, blasts);
    }

    [Fact]
    public void A_serpent_weaves_across_its_heading_while_a_plain_missile_flies_straight()
    {
        var shooter = Shooter();
        f.game.Step(2);
        var serpent = Launch("SerpentMissile1", shooter, new Vector2(-40f, -40f), 90f);
        var plain = Launch("Missile1", shooter, new Vector2(-60f, -40f), 90f);
        serpent.disableHoming = plain.disableHoming = true;
        float sMin = float.MaxValue, sMax = float.MinValue, pMin = float.MaxValue, pMax = float.MinValue;
        int turns = 0;
        float lastDx = 0f, lastX = serpent.transform.position.X;
        for (int i = 0; i < 180; i++)
        {
            f.game.Step(1);
            float x = serpent.transform.position.X, px = plain.transform.position.X;
            sMin = MathF.Min(sMin, x); sMax = MathF.Max(sMax, x);
            pMin = MathF.Min(pMin, px); pMax = MathF.Max(pMax, px);
            float dx = x - lastX;
            // A change of side makes the product negative: a step of 0.1 followed by -0.05 gives
            // -0.005 and counts one turn. Zero steps leave lastDx alone, so 0.1, 0, -0.1 still
            // counts as one.
            if (dx * lastDx < 0f) turns++;
            if (dx != 0f) lastDx = dx;
            lastX = x;
        }
        Assert.True(sMax - sMin > 0.5f, $"serpent swung only {sMax - sMin}");
        Assert.True(turns >= 2, $"serpent changed sides {turns} times");
        Assert.True(pMax - pMin < 1e-3f);
        Assert.True(serpent.transform.position.Y > -40f + 10f);   // still making way along its heading
    }

    [Fact]
    public void A_serpent_grinds_through_ships_with_sparks_until_its_hull_is_low_then_explodes()
    {
        var shooter = Shooter();
        var ships = new List<ShipController>();
        // The ships stand in a row at x = 12, 22 and so on up to 72, so a list index is also the
        // order of contact.
        for (int i = 0; i < 7; i++) ships.Add(f.Enemy("P AIShip1", 12f + 10f * i, 0f));
        f.game.Step(2);
        f.Pass();
        var hulls = ships.ConvertAll(s => s.shipStats!.hullTotal);
        var m = Launch("SerpentMissile1", shooter, Vector2.Zero, 0f);
        m.disableHoming = true;
        // With no swing the serpent keeps to the x axis and meets the ships one after another.
        m.amplitude = 0f;
        f.game.RunUntil(() => !m.gameObject.activeSelf, 9f);
        var lost = new List<int>();
        for (int i = 0; i < ships.Count; i++) lost.Add((int)MathF.Round(hulls[i] - ships[i].shipStats!.hullTotal));
        // Hull 8: sparks of 1 or 2 on the first ships (at least three before 3 or less is left), then one full blast.
        int blastAt = lost.FindIndex(l => l == m.missileData.hullDamage);
        // FindIndex gives -1 when no ship lost exactly a full blast, and that fails here too, with
        // the losses listed in the message.
        Assert.True(blastAt >= 3, string.Join(",", lost));
        for (int i = 0; i < blastAt; i++) Assert.InRange(lost[i], 1, 2);
        for (int i = blastAt + 1; i < lost.Count; i++) Assert.Equal(0, lost[i]);
    }

    [Fact]
    public void A_launch_with_every_copy_in_flight_is_skipped_and_the_next_free_copy_flies()
    {
        var ship = f.Fleet(1, "Ship2", 0f, 0f, 0f, "Missile1");
        WeaponsBattle.Freeze(ship);
        var launcher = TurretFleet.Module(ship, 1)!.GetComponentInChildren<MissileSpawner>()!;
        var pool = ObjectPool.SharedInstance!;
        int copies = pool.pooledObjects.FindAll(o => o.name == "Missile1 Warhead(Clone)").Count;
        // Three launches more than there are copies: the surplus ones must neither throw nor make
        // the pool grow.
        for (int i = 0; i < copies + 3; i++) launcher.FireOneMissile();
        var flying = pool.pooledObjects.FindAll(o => o.name == "Missile1 Warhead(Clone)" && o.activeSelf);
        Assert.Equal(copies, flying.Count);
        Assert.Equal(copies, pool.pooledObjects.FindAll(o => o.name == "Missile1 Warhead(Clone)").Count);
        // Switching a copy off is what frees it, so the next launch has just this one to take.
        flying[0].SetActive(false);
        launcher.FireOneMissile();
        Assert.True(flying[0].activeSelf);
    }
}
