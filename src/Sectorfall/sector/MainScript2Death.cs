/*
 * Plays out a ship's death as a hand-written state machine that the engine resumes between
 * explosions. The first step does the bookkeeping at once: it takes the ship's value off its
 * side's strength, then settles reputation, then decides whether the beaten faction flees, which
 * relies on the strength already being lowered. Timed blasts follow, with a short ending for
 * fighters and a longer one with a wreck for larger ships. A player carrier leaves the fleet only
 * when its wreck appears, and that removal can count it out of a pending jump or end the game.
 */
using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

public sealed partial class MainScript2
{
    /// <summary>The fleet jump this ship was waiting on, if one is being prepared.</summary>
    public static int tempShipCount { get => CampaignState.current.tempShipCount; set => CampaignState.current.tempShipCount = value; }
    /// <summary>
    /// Passes through to the current campaign state, so every ship reads and writes the same flag
    /// and it does not depend on any one ship's object.
    /// </summary>
    public static bool isPreparingFleetJump { get => CampaignState.current.isPreparingFleetJump; set => CampaignState.current.isPreparingFleetJump = value; }

    /// <summary>
    /// Scratch list reused by Effect to avoid an allocation per explosion; it is empty between
    /// calls.
    /// </summary>
    readonly List<Renderer> effectRenderers = new(4);

    /// <summary>
    /// Created at the first death and kept. Its step, ship and blast count are shared by every run,
    /// so one ship can have only one death sequence in progress.
    /// </summary>
    DeathLoop? deathLoop;

    /// <summary>The death sequence from the top; a pooled fighter dies many times with one body.</summary>
    public IEnumerator DeathExplosion() => (deathLoop ??= new DeathLoop(this)).Restarted();

    /// <summary>
    /// Settles a death: strengths, reputation, a beaten faction's flight, the fleet slot and game
    /// over; then the explosions, the wreck and deactivation. Started only by <see cref="ShipController.Killed"/>.
    /// </summary>
    sealed class DeathLoop(MainScript2 host) : RoutineLoop
    {
        /// <summary>
        /// Values of step, naming where the next MoveNext resumes. Gone has no case of its own: it
        /// falls to the default branch, which ends the routine.
        /// </summary>
        const int Top = 0, FighterBlasts = 1, CarrierBlasts = 2, Gone = 3;

        /// <summary>
        /// Set in the Top step before any other step can run, so later steps use it without a null
        /// check.
        /// </summary>
        ShipController ship = null!;
        int left;

        /// <summary>
        /// Runs from the saved step to the next wait. The goto case jumps make the first blast
        /// happen in the same call as the bookkeeping, with no delay before it.
        /// </summary>
        public override bool MoveNext()
        {
            var transform = host.transform;
            switch (step)
            {
                case Top:
                    if (host.gameObject.GetComponent<ShipController>() is not { } s) return false;
                    ship = s;
                    // Must come before CheckFlight, which compares strengths as they stand without
                    // the dead ship.
                    SettleStrength(ship);
                    if ((ship.isEnemyCarrier || ship.isEnemyFreighter) && ship.shipSpawner is not null)
                    {
                        if (FirstMonoScript.activeSceneName != SceneNames.Tutorial) SettleReputation(ship);
                        // While a mission runs in this sector, losses never make a faction flee.
                        if (!MissionRunsHere()) CheckFlight(ship);
                    }
                    if (ship.isFighter)
                    {
                        // A silent death still has its strength settled above; only the blasts are
                        // skipped.
                        if (ship.deathWithoutExplosion) return Deactivated();
                        left = Rng.Range(2, 4);
                        goto case FighterBlasts;
                    }
                    // Any other kind of ship ends here: its strength is settled, but it gets no
                    // blasts and is not deactivated by this routine.
                    if (!(ship.isCarrier || ship.isEnemyFreighter || ship.isStation || ship.isEscortFreighter)) return false;
                    left = Rng.Range(3, 5);
                    goto case CarrierBlasts;
                case FighterBlasts:
                    // Counts down one blast per resume. With left at 2, blasts go off on the first
                    // two passes, each followed by its wait, and the third pass plays the big
                    // explosion.
                    if (left-- > 0)
                    {
                        var at = transform.position + new Vector3(Rng.Range(-0.5f, 0.5f), Rng.Range(-0.5f, 0.5f), 0f);
                        host.Effect(host.explosionName, at with { Z = 0f }, Rng.Range(1.5f, 2f), ship.orderInLayer + 1, false);
                        return Next(FighterBlasts, Wait.Seconds(Rng.Range(1.1f, 1.4f)));
                    }
                    // The descending order starts three above the ship, so a ship at 7 gives the
                    // effect's renderers 10, 9, 8 and so on.
                    host.Effect(host.bigExplosionName, transform.position, Rng.Range(0.2f, 0.8f), ship.orderInLayer + 3, true);
                    return Deactivated();
                case CarrierBlasts:
                    if (left-- > 0)
                    {
                        var at = transform.position + new Vector3(Rng.Range(-2f, 2f), Rng.Range(-1.5f, 1.5f), 0f);
                        host.Effect(host.explosionName, at with { Z = 0f }, Rng.Range(4f, 5f), ship.orderInLayer + 1, false);
                        return Next(CarrierBlasts, Wait.Seconds(Rng.Range(1.3f, 1.7f)));
                    }
                    Wreck(transform);
                    return Next(Gone, null);
                default:
                    return false;
            }
        }

        /// <summary>
        /// Stores where to resume and what to wait for; returning true tells the runner the
        /// sequence is not over.
        /// </summary>
        bool Next(int next, object? wait)
        {
            step = next;
            Current = wait;
            return true;
        }

        /// <summary>
        /// The ship goes out, which stops this routine; yielding (rather than ending) keeps the runner
        /// from unwinding a stack it has already cleared.
        /// </summary>
        bool Deactivated()
        {
            // Cleared because the body is reused: left set, it would silence the fighter's next
            // death too.
            ship.deathWithoutExplosion = false;
            host.gameObject.SetActive(false);
            return Next(Gone, null);
        }

        void Wreck(Transform transform)
        {
            // Position and rotation are taken before the ship is switched off, and the wreck,
            // explosion and loot all use this one place.
            var pos = transform.position;
            float rot = transform.eulerZ;
            host.gameObject.SetActive(false);
            if (host.destroyedTemplate is not null)
            {
                var wreck = Instantiate(host.destroyedTemplate, pos, rot);
                // The drawing order is set while the wreck is still inactive, so it never shows at
                // the wrong depth.
                if (wreck.GetComponent<DestroyedShip>() is { } d) d.SetOrder(ship.orderInLayer + 1);
                wreck.SetActive(true);
            }
            host.Effect(host.bigExplosionName, pos, Rng.Range(1.7f, 2f), ship.orderInLayer + 1, false);
            if (ship.isPlayerCarrier) LeaveFleet(ship);
            else if (FirstMonoScript.activeSceneName != SceneNames.Tutorial) UncollectedLoot.lootScript?.SpawnLoots(pos, 1, host.shipClass);
        }
    }

    static bool MissionRunsHere() => ShipSpawner.instance is { missionInThisScene: true };

    /// <summary>
    /// Subtracts the ship's value from exactly one side's strength, or from none if no side
    /// matches. Player flags are tested before faction flags, so a player ship is charged to the
    /// player.
    /// </summary>
    static void SettleStrength(ShipController ship)
    {
        if (ship.isStation)
        {
            if (ship.isFaction1) ShipSpawner.faction1Strenght -= ship.totalValue;
            else if (ship.isFaction2) ShipSpawner.faction2Strenght -= ship.totalValue;
            else if (ship.isPirate) ShipSpawner.pirateStrenght -= ship.totalValue;
        }
        else
        {
            if ((ship.isPlayerCarrier || ship.isEnemyCarrier || ship.isEnemyFreighter) && ship.boostParent is { } flames)
                flames.gameObject.SetActive(false);
            if (ship.isPlayerCarrier || ship.isPlayerFighter) ShipSpawner.playerStrenght -= ship.totalValue;
            else if (ship.isFaction1) ShipSpawner.faction1Strenght -= ship.totalValue;
            else if (ship.isFaction2) ShipSpawner.faction2Strenght -= ship.totalValue;
            else if (ship.isPirate) ShipSpawner.pirateStrenght -= ship.totalValue;
        }
        // Zeroed so that settling the same death again would subtract nothing.
        ship.totalValue = 0f;
    }

    /// <summary>Player damage on the dead ship, in reputation: damage / 50 to the nearest whole, halves to even.</summary>
    public static int ReputationFor(int damageByPlayer) => (int)Math.Round(damageByPlayer / 50.0, MidpointRounding.ToEven);

    static void SettleReputation(ShipController ship)
    {
        // The ship's own reputation object is preferred, with the registry's as fallback; if
        // either the registry, a reputation or the ship's stats is missing, nothing changes.
        var reg = EnemyAllyList.instance;
        var rep = ship.reputation ?? reg?.reputation;
        if (reg is null || rep is null || ship.shipStats is null) return;
        int add = ReputationFor(ship.shipStats.damageByPlayerToThisShip);
        string area = Saves.GetString(SaveKeys.AreaOf(FirstMonoScript.activeSceneName));
        // Counts only when the dead ship's faction is among the player's current enemies. With 130
        // damage by the player, add is 3: faction 1 drops by 3, and the rival that holds this
        // area, if any, gains 3.
        if (reg.allFaction1CarriersSC.Contains(ship) && reg.playerEnemiesTmp.Contains(Helper.faction1))
        {
            rep.ChangeReputationF1(-add, "reputation.reasonShipLost");
            if (area == Helper.faction2) rep.ChangeReputationF2(add, "reputation.reasonRivalLost");
            else if (area == Helper.pirate) rep.ChangeReputationPirate(add, "reputation.reasonRivalLost");
        }
        else if (reg.allFaction2CarriersSC.Contains(ship) && reg.playerEnemiesTmp.Contains(Helper.faction2))
        {
            rep.ChangeReputationF2(-add, "reputation.reasonShipLost");
            if (area == Helper.faction1) rep.ChangeReputationF1(add, "reputation.reasonRivalLost");
            else if (area == Helper.pirate) rep.ChangeReputationPirate(add, "reputation.reasonRivalLost");
        }
        else if (reg.allPirateCarriersSC.Contains(ship) && reg.playerEnemiesTmp.Contains(Helper.pirate))
        {
            rep.ChangeReputationPirate(-add, "reputation.reasonShipLost");
            if (area == Helper.faction1) rep.ChangeReputationF1(add, "reputation.reasonRivalLost");
            else if (area == Helper.faction2) rep.ChangeReputationF2(add, "reputation.reasonRivalLost");
        }
    }

    /// <summary>A major faction outmatched more than two to one gives up the sector and jumps away.</summary>
    static void CheckFlight(ShipController ship)
    {
        var reg = EnemyAllyList.instance;
        if (reg is null) return;
        if (ship.isFaction1 && reg.allFaction1CarriersSC.Contains(ship))
        {
            // The player's strength weighs against the faction only if either enemy list names it;
            // otherwise just the rival faction's strength counts.
            bool atWar = reg.playerEnemiesTmp.Contains(Helper.faction1) || reg.playerEnemies.Contains(Helper.faction1);
            // For example, at war with the player at 150, faction 2 at 60 and faction 1 left with
            // 100, 210 exceeds 200 and faction 1 flees; at peace, 60 does not.
            float against = (atWar ? ShipSpawner.playerStrenght : 0f) + ShipSpawner.faction2Strenght;
            if (against > 2f * ShipSpawner.faction1Strenght) Flee(reg.allFaction1CarriersSC, ship);
        }
        else if (ship.isFaction2 && reg.allFaction2CarriersSC.Contains(ship))
        {
            bool atWar = reg.playerEnemiesTmp.Contains(Helper.faction2) || reg.playerEnemies.Contains(Helper.faction2);
            float against = (atWar ? ShipSpawner.playerStrenght : 0f) + ShipSpawner.faction1Strenght;
            if (against > 2f * ShipSpawner.faction2Strenght) Flee(reg.allFaction2CarriersSC, ship);
        }
    }

    static void Flee(List<ShipController> carriers, ShipController dead)
    {
        // The destination is recorded even if no living carrier is left to flee; it is an empty
        // name when the scene has no map.
        var (sceneName, dir) = NearestOtherSector(dead);
        ShipSpawner.enemyFleetJumpedToSceneName = sceneName;
        foreach (var c in carriers)
        {
            // The carrier just lost goes down with its wreck; only the living flee.
            if (c == dead || c.isKilled) continue;
            // The mother ship does not join a rout: it stands until its own hull sends it away.
            if (c.cantKilled) continue;
            // Idle mode and a target pushed 600 units along the map direction send the carrier
            // out; its depth is unchanged.
            c.isEnemyFleeing = true;
            c.mode = Mode.Idle;
            c.target += new Vector3(dir.X, dir.Y, 0f) * 600f;
        }
    }

    /// <summary>The map node nearest to this sector's, and the unit direction to it on the map.</summary>
    static (string name, Vector2 dir) NearestOtherSector(ShipController dead)
    {
        // Measured in map units between the nodes' map points, as the map draws them.
        var here = FirstMonoScript.instance?.currentMapNode?.GetComponent<MapNodes>();
        // GetClosestNode skips nodes at a squared distance under 10, which rules out this sector's
        // own node and keeps the vector being normalized from having zero length.
        if (here?.mapDrawGraph is { } graph && GetClosestNode(graph.nodes, here.mapPoint) is { } best)
            return (best.gameObject.name, Vector2.Normalize(best.mapPoint - here.mapPoint));
        // No galaxy map in this scene: leave the way the ship was heading.
        return ("", dead.transform.right);
    }

    static void LeaveFleet(ShipController ship)
    {
        // The slot number from 1 to 4, or 0 when the ship holds no slot; then no slot or selection
        // flag is touched, but the lists are still cleaned.
        int n = BuyShipButton.ship1SC == ship ? 1 : BuyShipButton.ship2SC == ship ? 2 : BuyShipButton.ship3SC == ship ? 3 : BuyShipButton.ship4SC == ship ? 4 : 0;
        if (n == 1) BuyShipButton.ship1SC = null;
        else if (n == 2) BuyShipButton.ship2SC = null;
        else if (n == 3) BuyShipButton.ship3SC = null;
        else if (n == 4) BuyShipButton.ship4SC = null;
        // Slot and list must both be cleared before the empty-fleet test at the end, which reads
        // them.
        BuyShipButton.allSC.Remove(ship);
        if (ShipSelection.instance is { } sel)
        {
            if (n > 0) sel.SetFlag(n, false);
            sel.selectedShips.Remove(ship);
        }
        // Counted out of a pending jump once, however the loss is reported.
        if (isPreparingFleetJump) ship.GetComponent<MainScript2>()?.JumpShipCountFreighter();
        if (FleetIsEmpty()) GameOver();
    }

    static bool FleetIsEmpty() =>
        BuyShipButton.ship1SC == null && BuyShipButton.ship2SC == null && BuyShipButton.ship3SC == null && BuyShipButton.allSC.Count == 0;

    /// <summary>The last fleet ship is gone: no more jumps, and the game-over page with its way to the menu.</summary>
    public static void GameOver()
    {
        // The loader flag and the page are handled separately, so a scene lacking one still gets
        // the other.
        if (LevelLoader.instance is { } loader) loader.isGameOver = true;
        GameOverPage.instance?.Show();
    }

    /// <summary>
    /// Takes a pooled effect and sets its place, size and drawing order before activating it, since
    /// a reused object still carries its last values. With no pool, an empty name or no object
    /// available, nothing is shown.
    /// </summary>
    void Effect(string name, Vector3 at, float scale, int order, bool descending)
    {
        var pool = ObjectPool.SharedInstance;
        if (pool == null || name.Length == 0) return;
        var fx = pool.GetPooledObject(name);
        if (fx is null) return;
        fx.transform.position = at;
        fx.transform.localScale = new Vector3(scale, scale, scale);
        effectRenderers.Clear();
        fx.GetComponentsInChildren(effectRenderers, true);
        for (int i = 0; i < effectRenderers.Count; i++) effectRenderers[i].sortingOrder = descending ? order - i : order;
        // Emptied again so the ship holds no references to renderers that belong to the pool.
        effectRenderers.Clear();
        fx.SetActive(true);
    }
}
