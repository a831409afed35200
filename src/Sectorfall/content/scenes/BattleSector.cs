using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The per-scene objects a battle needs (registry, spawner, pages, missions, reputation, loader,
/// game-over page, both pools) and a way to bring a ship in.
/// </summary>
public static class BattleSector
{
    /// <summary>Copies per shot kind and per effect kind made at scene start; both may grow.</summary>
    public static int shotsPerKind = 40, effectsPerKind = 24;
    /// <summary>Copies per missile kind; missiles never grow, so a launch with none free is skipped.</summary>
    public static int missilesPerKind = 16, fightersPerKind = 10;

    public static void Build(World world, int fleetCount)
    {
        _ = fleetCount;
        SetCollisionLayers();
        SceneKit.Build("Sector", go =>
        {
            // The rim arrows sit side by side under the registry's first child, not nested in each other.
            new GameObject(SectorSetup.indicatorsHolder).transform.SetParent(go.transform, false);
            go.AddComponent<PageManager>();
            go.AddComponent<CheckForMissions>();
            go.AddComponent<ShipSpawner>();
            go.AddComponent<LevelLoader>();
            var reg = go.AddComponent<EnemyAllyList>();
            reg.reputation = go.AddComponent<Reputation>();
        });
        SceneKit.Build("Game Over", go =>
        {
            var page = go.AddComponent<GameOverPage>();
            page.page = GameOverView.Build(go.transform);
        });
        SceneKit.Build("Shot Pool", go =>
        {
            var pool = go.AddComponent<ObjectPool2>();
            foreach (var t in world.templates.All)
                if (t.data is ProjectileData) pool.itemsToPool.Add(new ObjectPoolItem(t, shotsPerKind / (t.name.StartsWith("F", StringComparison.Ordinal) || t.name.StartsWith("P ", StringComparison.Ordinal) ? 1 : 4), true));
        });
        SceneKit.Build("Effect Pool", go =>
        {
            var pool = go.AddComponent<ObjectPool>();
            foreach (var name in CombatTemplates.effectNames)
                if (world.templates.Find(name) is { } t) pool.itemsToPool.Add(new ObjectPoolItem(t, effectsPerKind, true));
        });
        if (FirstMonoScript.instance == null) SceneKit.Build("FirstMonoScript", go => go.AddComponent<FirstMonoScript>());
    }

    /// <summary>The weapon kinds a battle's effect pool (one that holds the explosions) holds besides the scene's own items.</summary>
    public static IEnumerable<ObjectPoolItem> WeaponPoolItems(World world, List<ObjectPoolItem> own)
    {
        bool battle = false;
        foreach (var item in own) battle |= item.objectToPool?.name == "Explosion";
        if (!battle) yield break;
        foreach (var name in MissileTemplates.effectNames)
            if (world.templates.Find(name) is { } t) yield return new ObjectPoolItem(t, effectsPerKind, true);
        foreach (var t in world.templates.All)
            if (t.data is MissileData) yield return new ObjectPoolItem(t, missilesPerKind, false);
        foreach (var side in Helper.factions)
            foreach (var t in world.templates.InFolder("Fighters/" + side)) yield return new ObjectPoolItem(t, fightersPerKind, true);
    }

    /// <summary>Shots pass each other and ships pass each other; only shots meet ships.</summary>
    public static void SetCollisionLayers()
    {
        int[] shipLayers = [3, 6, 9, 10, 11, 12, 13, 14];
        foreach (var a in shipLayers)
            foreach (var b in shipLayers) Physics2D.IgnoreLayerCollision(a, b, true);
        Physics2D.IgnoreLayerCollision(0, 0, true);
        // Missiles pass each other.
        int[] missileLayers = [7, 8, 15, 16];
        foreach (var a in missileLayers)
            foreach (var b in missileLayers) Physics2D.IgnoreLayerCollision(a, b, true);
        // Each side's shots meet what the shared shot layer meets, less that side's own hulls: a shot
        // never hurts its own side, and in a packed fleet most pairs were shots leaving their own lines.
        int[] shotLayers = [ShotLayer(Helper.player), ShotLayer(Helper.faction1), ShotLayer(Helper.faction2), ShotLayer(Helper.pirate)];
        int shared = Physics2D.GetLayerCollisionMask(0);
        foreach (var shot in shotLayers)
            for (int other = 0; other < 32; other++)
                Physics2D.IgnoreLayerCollision(shot, other, other == 0 || Array.IndexOf(shotLayers, other) >= 0 || (shared & (1 << other)) == 0);
        int[][] ownHulls = [[3, 6], [9, 10], [11, 12], [13, 14]];
        for (int k = 0; k < shotLayers.Length; k++)
            foreach (var hull in ownHulls[k]) Physics2D.IgnoreLayerCollision(shotLayers[k], hull, true);
    }

    /// <summary>The layer a side's shots fly on; a shot of no side stays on the shared one.</summary>
    public static int ShotLayer(string side) => side switch
    {
        Helper.player => 21,
        Helper.faction1 => 22,
        Helper.faction2 => 23,
        Helper.pirate => 24,
        _ => 0,
    };

    /// <summary>Brings one ship of a class in, facing <paramref name="heading"/> degrees.</summary>
    public static GameObject Spawn(World world, string shipClass, Vector2 at, float heading, int fleetNumber)
    {
        var t = world.templates.Find(shipClass) ?? throw new InvalidOperationException($"no ship class '{shipClass}'");
        // A fleet ship with no saved fleet position comes with its class's default loadout.
        if (shipClass.StartsWith("Ship", StringComparison.Ordinal) && fleetNumber is >= 1 and <= 3
            && !Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(fleetNumber)))
            Loadouts.Write(fleetNumber, shipClass, Loadouts.Default(shipClass));
        // The fleet number keys the saved modules its slots fit when they wake.
        var go = world.templates.Instantiate(t, new Vector3(at, 0f), heading, null, made =>
        {
            var s = made.GetComponent<ShipController>()!;
            if (s.isPlayerCarrier) s.shipNumber = fleetNumber;
            s.totalValue += BuyShipButton.GetShipValue(s.shipData);
        });
        var sc = go.GetComponent<ShipController>()!;
        // Whoever brings a side in marks it present, so the registry builds its targets and clears it later.
        if (EnemyAllyList.instance is { } reg)
        {
            if (sc.isFaction1) reg.isFaction1Present = true;
            else if (sc.isFaction2) reg.isFaction2Present = true;
            else if (sc.isPirate) reg.isPiratePresent = true;
        }
        if (sc.isPlayerCarrier)
        {
            sc.shipNumber = fleetNumber;
            if (fleetNumber == 1) BuyShipButton.ship1SC = sc;
            else if (fleetNumber == 2) BuyShipButton.ship2SC = sc;
            else if (fleetNumber == 3) BuyShipButton.ship3SC = sc;
            BuyShipButton.allSC.Add(sc);
        }
        return go;
    }
}
