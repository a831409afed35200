/*
 * Assembles the playable part of a sector in the current world. Build registers the templates
 * first, since the later lookups skip whatever is missing, then makes the waypoint and selection
 * area, because the Sector object's behaviours need references to them. Those behaviours are wired
 * to each other while that object is still inactive and wake together. The game-over page, pools
 * and camera follow, and the fleet interface comes last because it takes the finished selection
 * and spawner. The sector's name decides its owner, station level, strongest pirates and backdrop.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// What a campaign sector needs to be played: the registry, the population with its template
/// lists, the fleet registry and its formation waypoint, fleet command, the sector camera with its
/// parallax backdrop, pools, the game-over page and the fleet's interface.
/// </summary>
public static class SectorSetup
{
    /// <summary>Design-time camera values: the sector is a few hundred units across.</summary>
    /// <summary>The antagonist's mother ship's record.</summary>
    public const string flagship = "KV Flagship";

    /// <summary>
    /// These go into orthographicSize, which is half the height of the view: the start value of 45
    /// shows 90 units from top to bottom, and the limits allow 30 to 240.
    /// </summary>
    public const float startZoom = 45f, minZoom = 15f, maxZoom = 120f;

    /// <summary>The side the galaxy's design data gives the sector; Faction1 for a scene that is no sector.</summary>
    public static string DefaultOwner(string sceneName) =>
        GameData.sectors.TryGetValue(sceneName, out var s) && s.owner.Length > 0 ? s.owner : Helper.faction1;

    /// <summary>
    /// The highest pirate hull number the sector may field; a scene without sector data gets 5, the
    /// same as the two factions.
    /// </summary>
    static int MaxPirateClass(string sceneName) => GameData.sectors.TryGetValue(sceneName, out var info) ? info.maxPirateClass : 5;

    public static void Build(string sceneName)
    {
        var world = World.Current;
        // Has to precede the template lookups below. Line and Named pass over missing names
        // without an error, so a late registration would show up only as short or empty lists.
        CombatContent.Ensure(world);
        BattleSector.SetCollisionLayers();
        EnsureMarkTemplate(world);

        var waypoint = BuildWaypoint();
        var waypoints = waypoint.GetComponent<Waypoints>()!;
        var selectionArea = BuildSelectionArea();

        // Both are assigned inside the setup callback and read after it. SceneKit.Build runs the
        // callback before returning, so they are set by the time FleetHud needs them.
        ShipSpawner? spawner = null;
        ShipSelection? selection = null;
        SceneKit.Build("Sector", go =>
        {
            // The registry's first child holds the ships' rim arrows side by side (Ctrl+H hides it whole).
            new GameObject(indicatorsHolder).transform.SetParent(go.transform, false);
            var missions = MissionContent.AddTracker(go, world);
            go.AddComponent<LevelLoader>();
            var reg = go.AddComponent<EnemyAllyList>();
            reg.reputation = go.AddComponent<Reputation>();

            // Added to the same object as the spawner, and the two refer to each other's parts:
            // the spawner holds the fleet, and both receive the selection at the end of this
            // callback.
            var fleet = go.AddComponent<BuyShipButton>();
            fleet.waypoints = waypoints;
            foreach (var t in world.templates.All)
                if (t.data is ShipData && ShipTemplates.IsPlayerHull(t.name)) fleet.shipTemplates.Add(t);
            fleet.freighterTemplates.AddRange(Named(world, "F1 Escort Freighter", "F2 Escort Freighter", "P Escort Freighter"));

            spawner = go.AddComponent<ShipSpawner>();
            spawner.buyShipButton = fleet;
            spawner.defaultOwner = DefaultOwner(sceneName);
            spawner.waypointTransform = waypoint.transform;
            spawner.waypoints = waypoints;
            // Line yields hulls in rising class order, so the lists run from weakest number to
            // strongest.
            spawner.faction1Templates.AddRange(Line(world, "F1", 5));
            spawner.faction2Templates.AddRange(Line(world, "F2", 5));
            spawner.pirateTemplates.AddRange(Line(world, "P", MaxPirateClass(sceneName)));
            // No dedicated Korvath hulls yet: a Korvath area fields the faction's own line.
            spawner.faction1KVTemplates.AddRange(spawner.faction1Templates);
            // Copies the entries as they are now, so this must stay below the lines that fill the
            // faction lists; hulls added to those later would not appear here.
            spawner.faction2KVTemplates.AddRange(spawner.faction2Templates);
            // Named gives an empty sequence when the template is missing, so the list stays empty
            // rather than holding a null.
            spawner.faction1Freighters.AddRange(Named(world, "F1 Freighter"));
            spawner.faction2Freighters.AddRange(Named(world, "F2 Freighter"));
            spawner.KVMotherShipFaction1 = world.templates.Find(ShipTemplates.FlagshipOf(flagship, Helper.faction1));
            spawner.KVMotherShipFaction2 = world.templates.Find(ShipTemplates.FlagshipOf(flagship, Helper.faction2));
            spawner.hostileShipEnteringMark = world.templates.Find(markTemplate);
            spawner.freighterF1 = world.templates.Find("F1 Escort Freighter");
            spawner.freighterF2 = world.templates.Find("F2 Escort Freighter");
            spawner.freighterPirate = world.templates.Find("P Escort Freighter");
            // Position and angle. The losing side stands at x -40 with angle 0, the winners at x
            // 40 to 45 turned about 180; the outer two, at y 25 and -25, are turned 20 degrees
            // further to opposite sides.
            spawner.losingFactionSpawnLocation = (new Vector3(-40f, 0f, 0f), 0f);
            spawner.winningFactionSpawnLocations.AddRange([(new Vector3(45f, 0f, 0f), 180f), (new Vector3(40f, 25f, 0f), 200f), (new Vector3(40f, -25f, 0f), 160f)]);
            spawner.shipsEnteringSector = Localization.Get("sector.shipsEntering");

            fleet.stationSpawner = BuildStation(sceneName).transform;
            // The missions were made earlier in this callback and the station on the line above,
            // so both ends exist and can be given references to each other.
            MissionContent.WireStation(missions, fleet.stationSpawner.gameObject.GetComponent<StationSpawner>());

            selection = go.AddComponent<ShipSelection>();
            selection.waypointMainTransform = waypoint.transform;
            selection.waypointScript = waypoints;
            selection.selectionArea = selectionArea;
            // The selection is added last, so the fleet and the spawner get their reference to it
            // only here. All of this still happens before the object wakes.
            fleet.shipSelection = selection;
            spawner.shipSelection = selection;
        });
        SceneKit.Build("Game Over", go =>
        {
            var page = go.AddComponent<GameOverPage>();
            page.page = GameOverView.Build(go.transform);
        });
        // The pools pick their contents from the registered templates, so any shot or effect
        // template must be registered before this point.
        BuildPools(world);
        BuildCamera(sceneName);
        FleetHud.Build(selection!, spawner!);
    }

    /// <summary>Where the sector's station stands (ships bought there start at it): across the sector from where fleets arrive, so the fights at the arrival are the fleet's own.</summary>
    public static readonly Vector3 stationPosition = new(120f, 120f, 0f);

    static GameObject BuildStation(string sceneName)
    {
        var go = new GameObject("Station Spawner");
        go.SetActive(false);
        // Set while the object is inactive, so the spawner already finds itself in place when it
        // wakes.
        go.transform.position = stationPosition;
        var s = go.AddComponent<StationSpawner>();
        s.defaultArea = DefaultOwner(sceneName);
        // Keeps the level within 1 to 3: a data value of 0 becomes 1 and 5 becomes 3. A scene
        // without sector data gets 1.
        s.stationLevel = GameData.sectors.TryGetValue(sceneName, out var info) ? Math.Clamp(info.stationLevel, 1, 3) : 1;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Tries the classes from 1 up to and including maxClass and skips the ones that have no
    /// template. A list index is therefore not a class number: with class 3 missing, index 2 holds
    /// class 4. A maxClass of 0 yields nothing.
    /// </summary>
    static IEnumerable<Template> Line(World world, string prefix, int maxClass)
    {
        for (int c = 1; c <= maxClass; c++)
            if (world.templates.Find(prefix + " AIShip" + c) is { } t) yield return t;
    }

    /// <summary>
    /// Keeps the order of the names given and leaves out those without a template.
    /// </summary>
    static IEnumerable<Template> Named(World world, params string[] names)
    {
        foreach (var n in names)
            if (world.templates.Find(n) is { } t) yield return t;
    }

    static GameObject BuildWaypoint()
    {
        return SceneKit.Build("Waypoint", go =>
        {
            // Slots are numbered from 1 and the offsets from 0, hence n - 1; defaultOffsets must
            // hold at least four entries. Each offset is doubled to spread the formation.
            for (int n = 1; n <= 4; n++)
            {
                var slot = new GameObject("Ship" + n + "Position");
                slot.transform.SetParent(go.transform, false);
                slot.transform.localPosition = new Vector3(Waypoints.defaultOffsets[n - 1] * 2f, 0f);
                slot.transform.localEulerZ = 90f;
                var marker = new GameObject("Marker");
                marker.transform.SetParent(slot.transform, false);
                marker.transform.localScale = new Vector3(4f, 4f, 1f);
                var sr = marker.AddComponent<SpriteRenderer>();
                sr.sprite = ShapeSprites.ring;
                sr.color = Helper.playerColor with { a = 0.55f };
                sr.sortingLayerName = "Ships";
                sr.sortingOrder = -2;
                // The rings start hidden, while their slots stay active as positions.
                marker.SetActive(false);
            }
            // Added after the slots, and on an object that is still inactive, so all four children
            // exist when the behaviour wakes.
            go.AddComponent<Waypoints>();
        });
    }

    static GameObject BuildSelectionArea()
    {
        var go = new GameObject("SelectionArea");
        var sr = go.AddComponent<SpriteRenderer>();
        // A single white pixel at one pixel per unit is a square of one by one unit, so the
        // object's scale is directly the size of the frame in the world.
        sr.sprite = new Sprite("selection", 1, 1, [255, 255, 255, 255], 1f, Vector2.Zero);
        sr.color = Helper.playerColor with { a = 0.06f };
        sr.sortingLayerName = "Ships";
        // Above the ships' layer entries used for salvage, which reach 20001, with the border one
        // higher than the fill.
        sr.sortingOrder = 30000;
        var border = new GameObject("Border");
        border.transform.SetParent(go.transform, false);
        var line = border.AddComponent<LineRenderer>();
        line.loop = true;
        line.color = Helper.playerColor with { a = 0.6f };
        line.sortingLayerName = "Ships";
        line.sortingOrder = 30001;
        go.AddComponent<SelectionFrame>().line = line;
        // Nothing is selected at the start, so the frame stays off; the selection behaviour holds
        // the reference to it.
        go.SetActive(false);
        return go;
    }

    public const string markTemplate = "HostileShipEnteringMark";
    /// <summary>The object under the registry that holds every ship's rim arrow.</summary>
    public const string indicatorsHolder = EnemyAllyList.indicatorsHolder;

    static void EnsureMarkTemplate(World world)
    {
        // The template stays registered in the world, so a second sector built there finds it and
        // does not add it again.
        if (world.templates.Find(markTemplate) is not null) return;
        world.templates.Add(markTemplate, go =>
        {
            go.transform.localScale = new Vector3(14f, 14f, 1f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = ShapeSprites.ring;
            sr.color = Helper.enemyColor with { a = 0.8f };
            sr.sortingLayerName = "Ships";
        });
    }

    static void BuildPools(World world)
    {
        SceneKit.Build("Shot Pool", go =>
        {
            var pool = go.AddComponent<ObjectPool2>();
            // Shots whose name starts with "F" or with "P " get the full shotsPerKind, all others
            // a quarter of it. The comparison is case-sensitive, and the space after the P
            // matters: a name such as "Plasma" counts among the others.
            foreach (var t in world.templates.All)
                if (t.data is ProjectileData) pool.itemsToPool.Add(new ObjectPoolItem(t, BattleSector.shotsPerKind / (t.name.StartsWith("F", StringComparison.Ordinal) || t.name.StartsWith("P ", StringComparison.Ordinal) ? 1 : 4), true));
        });
        SceneKit.Build("Effect Pool", go =>
        {
            // Goes by the fixed list of effect names rather than by template data; a name without
            // a template gets no pool.
            var pool = go.AddComponent<ObjectPool>();
            foreach (var name in CombatTemplates.effectNames)
                if (world.templates.Find(name) is { } t) pool.itemsToPool.Add(new ObjectPoolItem(t, BattleSector.effectsPerKind, true));
        });
    }

    static void BuildCamera(string sceneName)
    {
        // Tries the main camera first and then the object by name. With neither, the method ends
        // here and the sector has no planet, dust or camera control.
        var camGo = Camera.main?.gameObject ?? GameObject.Find("Main Camera");
        if (camGo is null) return;
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = startZoom;
        // The stars are far away: they ride with the camera; the planet and dust drift against it.
        if (GameObject.Find("Starfield") is { } stars)
        {
            stars.transform.SetParent(camGo.transform, false);
            stars.transform.localScale = new Vector3(6f, 6f, 1f);
            var zoom = stars.AddComponent<ZoomScaled>();
            // Records the scale of 6 as the one that belongs to the start zoom, giving the
            // behaviour a reference to size the stars from at other zooms.
            zoom.cam = cam;
            zoom.baseScale = stars.transform.localScale;
            zoom.atSize = startZoom;
        }
        var planet = new GameObject("Planet Sprite");
        planet.transform.SetParent(camGo.transform, false);
        int n = SceneNames.SectorNumber(sceneName);
        // Spreads the planet by sector number without chance, so a sector looks the same each
        // time. Sector 10 gives 370 % 120 - 60 = -50 and 530 % 60 - 30 = 20. The results stay
        // within -60 to 59 and -30 to 29.
        planet.transform.localPosition = new Vector3(((n * 37) % 120) - 60f, ((n * 53) % 60) - 30f, 0f);
        planet.transform.localScale = new Vector3(22f, 22f, 1f);
        var psr = planet.AddComponent<SpriteRenderer>();
        psr.sprite = PlanetArt.Make(n);
        // Kept dim: it is scenery behind the battle, not something to fly to.
        psr.color = new Color(0.55f, 0.55f, 0.6f, 1f);
        psr.sortingLayerName = "Background";
        // Lowest of the backdrop, behind the dust at -4 to -2 and the drifting decorations at -1.
        psr.sortingOrder = -5;

        var drag = camGo.AddComponent<DragCamera2D>();
        drag.cam = cam;
        drag.minZoom = minZoom;
        drag.maxZoom = maxZoom;
        drag.zoomStepSize = 5f;
        // Far out a fixed step crawls: each wheel step is at least a tenth of the view.
        drag.zoomStepShare = 0.1f;
        drag.edgeSpeed = 60f;
        // A middle-button grab follows the pointer exactly at 720 lines; keys pan at about 40 units a second.
        drag.dragSpeed = -2f / 720f;
        drag.keyPanFactor = -5f;
        drag.planet = planet.transform;
        for (int i = 0; i < 3; i++)
        {
            var layer = new GameObject("Deco" + i);
            layer.transform.SetParent(camGo.transform, false);
            for (int k = 0; k < 6; k++)
            {
                var dust = new GameObject("Dust");
                dust.transform.SetParent(layer.transform, false);
                // The multipliers scatter the six clouds differently per layer and sector, again
                // without chance. Sector 10, layer 1, cloud 2 gives 301 % 200 - 100 = 1 and 217 %
                // 110 - 55 = 52.
                dust.transform.localPosition = new Vector3(((k * 71 + i * 29 + n * 13) % 200) - 100f, ((k * 43 + i * 61 + n * 7) % 110) - 55f, 0f);
                // Clouds grow with the layer, 10, 16 and 22 units of scale, and the alpha below
                // rises with them, 26, 36 and 46, so later layers look nearer.
                float s = 10f + 6f * i;
                dust.transform.localScale = new Vector3(s, s, 1f);
                var sr = dust.AddComponent<SpriteRenderer>();
                sr.sprite = ShapeSprites.glow;
                sr.color = Color.FromBytes(70, 90, 140, (byte)(26 + 10 * i));
                sr.sortingLayerName = "Background";
                sr.sortingOrder = -4 + i;
            }
            // Added in the order 0 to 2, so an index in this list is also the layer's number, from
            // the back to the front.
            drag.decoParents.Add(layer.transform);
        }
    }
}
