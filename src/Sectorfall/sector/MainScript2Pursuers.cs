using Sectorfall.Engine;

namespace Sectorfall;

// What the fleet leaves behind when it jumps: pursuers, its vitals, and the sector's next owner.
public sealed partial class MainScript2
{
    /// <summary>Run by the last fleet ship to leave (or for it, when the last one was lost).</summary>
    public static void RelatedHyperJump(ShipController last)
    {
        var spawner = ShipSpawner.instance;
        if (spawner is null || !spawner.missionInThisScene) ChoosePursuers(last);
        foreach (var sc in BuyShipButton.allSC) sc.shipStats?.SaveStatsAfterJump();
        RedrawSectorOwner();
    }

    /// <summary>A side alone in the sector and hostile enough sends one to three carriers after the fleet.</summary>
    public static void ChoosePursuers(ShipController last)
    {
        var draws = DrawStreams.Pursuit();
        int a = draws.Range(1, 4);
        bool piratesWilling = Reputation.reputationPirate < -24 || draws.Value() > 0.5f;
        ShipSpawner.enemiesFollowingPlayer = new List<string>();
        ShipSpawner.enemyFollowingHulls = new List<int>();
        ShipSpawner.enemyFollowingShields = new List<float>();
        ShipSpawner.enemyFollowingEnergies = new List<float>();
        ShipSpawner.factionFollowingPlayer = ShipSpawner.factionFollowingPlayerLocalized = "";
        var reg = EnemyAllyList.instance;
        if (reg is null) return;
        string area = ShipSpawner.instance?.AreaOwner() ?? "";
        bool kvOver = Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver);
        string losing = Saves.GetString(SaveKeys.LosingFaction);
        List<ShipController>? candidates = null;
        string side = "", shown = "";
        if (area == Helper.faction1 && !reg.isFaction2Present && !reg.isPiratePresent && Reputation.reputationFaction1 < -25)
        {
            side = Helper.faction1;
            shown = Localization.Get(kvOver && losing == Helper.faction1 ? "map.korvath" : "pages.faction1");
            candidates = reg.allFaction1CarriersSC;
        }
        else if (area == Helper.faction2 && !reg.isFaction1Present && !reg.isPiratePresent && Reputation.reputationFaction2 < -25)
        {
            side = Helper.faction2;
            shown = Localization.Get(kvOver && losing == Helper.faction2 ? "map.korvath" : "pages.faction2");
            candidates = reg.allFaction2CarriersSC;
        }
        else if (area == Helper.pirate && !reg.isFaction1Present && !reg.isFaction2Present && Reputation.reputationPirate < 25 && piratesWilling)
        {
            side = Helper.pirate;
            shown = Localization.Get("pages.pirate");
            candidates = reg.allPirateCarriersSC;
        }
        if (candidates is null || last.cantKilled) return;
        ShipSpawner.factionFollowingPlayer = side;
        ShipSpawner.factionFollowingPlayerLocalized = shown;
        int taken = 0;
        foreach (var c in candidates)
        {
            if (taken >= a) break;
            if (c == null || c.isKilled || !c.gameObject.activeInHierarchy) continue;
            AddEnemiesToPrevSceneList(c);
            taken++;
        }
    }

    /// <summary>One pursuer: its object name and vitals, its energy after paying its own jump (never below 0).</summary>
    public static void AddEnemiesToPrevSceneList(ShipController ship)
    {
        var st = ship.shipStats;
        int need = ship.mainScript2?.energyRequiredToJump ?? 0;
        ShipSpawner.enemiesFollowingPlayer.Add(ship.gameObject.name);
        ShipSpawner.enemyFollowingHulls.Add(st?.hullShip ?? 0);
        ShipSpawner.enemyFollowingShields.Add(st?.shieldShip ?? 0f);
        ShipSpawner.enemyFollowingEnergies.Add(Math.Max(0f, (st?.energyShip ?? 0f) - need));
    }

    /// <summary>The sector's owner after the fleet leaves, drawn by the strengths of the sides present.</summary>
    public static void RedrawSectorOwner()
    {
        string scene = FirstMonoScript.activeSceneName;
        if (!SceneNames.IsSector(scene)) return;
        var reg = EnemyAllyList.instance;
        float f1 = ShipSpawner.faction1Strenght, f2 = ShipSpawner.faction2Strenght, p = ShipSpawner.pirateStrenght;
        string owner = JumpRules.RedrawOwner(f1, f2, p, reg?.isFaction1Present ?? false, reg?.isFaction2Present ?? false,
            reg?.isPiratePresent ?? false, DrawStreams.Owner().Value() * (f1 + f2 + p));
        if (owner.Length > 0) Saves.allSaves.strings[SaveKeys.AreaOf(scene)] = owner;
    }
}
