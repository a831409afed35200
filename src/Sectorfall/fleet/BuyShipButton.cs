using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The fleet registry and the fleet's arrival in a sector: the ships in fleet positions 1–4 come
/// from the save store's fleet slots and take their formation slots. The shipyard page adds its
/// buying and selling on top of this.
/// </summary>
public sealed partial class BuyShipButton : Behaviour
{
    /// <summary>Fleet positions 1–3; 4 is the escorted freighter.</summary>
    public static ShipController? ship1SC { get => SectorState.current.ship1SC; set => SectorState.current.ship1SC = value; }
    public static ShipController? ship2SC { get => SectorState.current.ship2SC; set => SectorState.current.ship2SC = value; }
    public static ShipController? ship3SC { get => SectorState.current.ship3SC; set => SectorState.current.ship3SC = value; }
    public static ShipController? ship4SC { get => SectorState.current.ship4SC; set => SectorState.current.ship4SC = value; }
    /// <summary>Every fleet ship in the current sector.</summary>
    public static List<ShipController> allSC { get => SectorState.current.allSC; set => SectorState.current.allSC = value; }

    /// <summary>The class a starting campaign gets as its first ship.</summary>
    public const string starterShip = "Ship2";

    public Template? selectedShipMain;
    public List<Template> shipTemplates = new(), freighterTemplates = new();
    public Waypoints? waypoints;
    public GameObject? panelMiddle, inventoryPage;
    public Camera? cam;
    public ShipSpawner? shipSpawner;
    public ShipSelection? shipSelection;
    /// <summary>Where a ship bought now appears; absent outside a station.</summary>
    public Transform? stationSpawner;
    bool spawnedThisSector;
    /// <summary>Set while the shipyard builds a ship, which then starts at the station.</summary>
    bool buyingNow;

    /// <summary>A class's combat value: energy, missile and SGW modules do not count.</summary>
    public static float GetShipValue(ShipData d) =>
        10f * (20f * (d.speed + d.rotateSpeed + d.weaponSlots + d.utilitySlots + 2.5f * d.maxFighterModules) + (d.hull + d.shield));

    public static ShipController? Ship(int n) => n switch { 1 => ship1SC, 2 => ship2SC, 3 => ship3SC, 4 => ship4SC, _ => null };

    static void SetShip(int n, ShipController sc)
    {
        if (n == 1) ship1SC = sc;
        else if (n == 2) ship2SC = sc;
        else if (n == 3) ship3SC = sc;
        else if (n == 4) ship4SC = sc;
    }

    // The fleet lists belong to one sector: the last sector's ships, dead or left behind, must not count here.
    protected override void Awake() => ResetStatics();

    static bool InKorvathSectorWithoutAttack()
    {
        string k = Saves.GetString(SaveKeys.KorvathSector);
        return k.Length > 0 && k == FirstMonoScript.activeSceneName && !Saves.allSaves.strings.ContainsKey(SaveKeys.PirateAttackSector);
    }

    /// <summary>Brings the fleet into the sector once: formation placed, ships made from the fleet slots, population started.</summary>
    public void SpawnInStart()
    {
        if (spawnedThisSector || waypoints is null) return;
        spawnedThisSector = true;
        var spawner = shipSpawner ?? ShipSpawner.instance;
        var positions = spawner?.spawnPositions;
        if (positions is { Count: > 0 })
        {
            float x = positions[Rng.Range(0, positions.Count)], y = positions[Rng.Range(0, positions.Count)];
            waypoints.transform.position = new Vector3(x, y, 0f);
        }
        // A new campaign's first fight starts beside the friendly station (the draws above are kept so later draws stay as they were).
        if (stationSpawner is not null && FirstFight.Now(FirstMonoScript.activeSceneName))
            waypoints.transform.position = FirstFight.FleetStart(stationSpawner.position);
        // The lesson's fleet always settles the same way round, so the carriers its first steps ask
        // for stand where its text leaves them in view (the draw is kept so later draws stay as they were).
        float turn = Rng.Range(0, 360);
        waypoints.transform.eulerZ = FirstMonoScript.activeSceneName == SceneNames.Tutorial ? Content.TutorialScene.fleetTurn : turn;

        if (GameObject.FindWithTag(Helper.player) is null)
        {
            bool any = false;
            for (int n = 1; n <= 3; n++) any |= Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(n));
            if (!any) WriteStarterFleet();
            SpawnSavedFleet();
            // A save whose fleet slots name no ship we know would leave nothing to play and no game over.
            if (ship1SC == null && ship2SC == null && ship3SC == null && shipTemplates.Count > 0)
            {
                Log.Warning($"no known ship in the saved fleet; the campaign goes on with the starter ship {starterShip}");
                WriteStarterFleet();
                SpawnSlot(1);
            }
        }
        else
        {
            foreach (var sc in allSC)
                if (sc.shipNumber is >= 1 and <= 4) sc.targetWaypoint = waypoints.Slot(sc.shipNumber);
        }

        panelMiddle?.SetActive(false);
        if (!InKorvathSectorWithoutAttack())
        {
            var c = cam ?? Camera.main;
            var first = waypoints.Slot(1).position;
            if (c is not null) c.transform.position = new Vector3(first.X, first.Y, c.transform.position.Z);
            spawner?.StartSpawning();
        }
        if (inventoryPage is not null) { inventoryPage.SetActive(true); inventoryPage.SetActive(false); }

        if (!Saves.allSaves.bools.ContainsKey("NewHyperDriveSystem"))
        {
            int c = 0;
            for (int n = 1; n <= 3; n++) if (Ship(n) is { } sc) c = Math.Max(c, sc.shipClassPlayer);
            Saves.allSaves.bools["HyperDrive" + (c - 1) + "Unlocked"] = true;
            Saves.allSaves.bools["NewHyperDriveSystem"] = true;
        }
    }

    /// <summary>A starting campaign's fleet: the starter ship with its modules in fleet slot 1.</summary>
    public static void WriteStarterFleet()
    {
        var s = Saves.allSaves.strings;
        for (int n = 1; n <= 3; n++) s.Remove(SaveKeys.FleetSlot(n));
        s[SaveKeys.FleetSlot(1)] = starterShip;
        s[SaveKeys.ModuleSlot(1, 1)] = "Missile1";
        s[SaveKeys.ModuleSlot(1, 2)] = "BeamLaser1";
        s[SaveKeys.ModuleSlot(1, 3)] = "DBeamLaser1";
        s[SaveKeys.ModuleSlot(1, 5)] = "DBeamLaser1";
    }

    void SpawnSavedFleet()
    {
        for (int n = 1; n <= 4; n++) SpawnSlot(n);
    }

    void SpawnSlot(int n)
    {
        string cls = Saves.GetString(SaveKeys.FleetSlot(n));
        if (cls.Length == 0 || waypoints is null) return;
        selectedShipMain = Find(n == 4 ? freighterTemplates : shipTemplates, cls);
        // A carrier we cannot build keeps its place as the starter hull rather than vanishing at the next save.
        if (selectedShipMain is null && n <= 3 && Find(shipTemplates, starterShip) is { } starter)
        {
            Log.Warning($"fleet slot {n}: no ship '{cls}'; it goes on as the starter hull {starterShip}");
            Saves.allSaves.strings[SaveKeys.FleetSlot(n)] = starterShip;
            selectedShipMain = starter;
        }
        if (selectedShipMain is null) { Log.Warning($"fleet slot {n}: no ship template '{cls}'"); return; }
        SpawnShip(waypoints.Slot(n), n);
    }

    static Template? Find(List<Template> list, string name)
    {
        foreach (var t in list) if (t.name == name) return t;
        return null;
    }

    /// <summary>Creates fleet ship <paramref name="n"/> from <see cref="selectedShipMain"/> on its slot.</summary>
    public ShipController? SpawnShip(Transform waypoint, int n)
    {
        if (selectedShipMain is null) return null;
        // Only a purchase starts at the station; the fleet arriving at the sector's start takes its slots.
        bool boughtNow = stationSpawner is not null && buyingNow;
        Vector3 at;
        float rot;
        if (boughtNow) { at = stationSpawner!.position; rot = stationSpawner.eulerZ; }
        else
        {
            rot = waypoint.eulerZ;
            float r = rot * MathF.PI / 180f;
            // Ships face along their right axis: start a little behind the slot and fly into it.
            at = waypoint.position - new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * 25f;
        }
        // The fleet number keys the saved modules its slots fit when they wake.
        var go = Instantiate(selectedShipMain, at, rot, made =>
        {
            if (made.GetComponent<ShipController>() is not { } s) return;
            s.totalValue += GetShipValue(s.shipData);
            s.shipNumber = n;
        });
        var sc = go.GetComponent<ShipController>();
        if (sc is null) { Destroy(go); return null; }
        allSC.Add(sc);
        sc.targetWaypoint = waypoint;
        SetShip(n, sc);
        var sel = shipSelection ?? ShipSelection.instance;
        sel?.SetFlag(n, true);
        if (boughtNow)
        {
            sc.justBought = true;
            sel?.UpdateWPOnBuy();
        }
        if (InKorvathSectorWithoutAttack()) go.SetActive(false);
        return sc;
    }

    public static void ResetStatics()
    {
        ship1SC = ship2SC = ship3SC = ship4SC = null;
        allSC = new List<ShipController>();
    }
}
