/*
 * Sets up what a sector drops and what drifts through it. Build first registers the missing
 * templates and sets the collision layers, then creates the Loot object with its tables, sounds
 * and interface parts, and last the scenery spawner. Templates are looked up by name before they
 * are added, so building a second sector in the same world does not register them twice. Sounds,
 * loot tables and the portal disc are kept in static fields and reused by later sectors.
 * EnsurePortal can also be called on its own.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// A sector's salvage: the loot tables from data/loot.json, the credit canister and the component
/// pod, the full-hold message and the loadouts button's dot.
/// </summary>
internal static class SalvageSetup
{
    public const string creditTemplateName = Loot.creditName, itemTemplateName = "Salvage Pod";
    /// <summary>Salvage touches only the player's hulls.</summary>
    public const int lootLayer = 20;
    /// <summary>
    /// The one layer that loot may touch; it has to match the layer the player's hulls are put on.
    /// </summary>
    const int playerHullLayer = 3;
    /// <summary>
    /// Created by the first sector built and then shared, so the tones are synthesised and the
    /// tables read once per run.
    /// </summary>
    static AudioClip? collected, refused;
    static LootTables? tables;

    /// <summary>
    /// Reads the file on first use and keeps the result; later edits to the file are not seen until
    /// the program restarts.
    /// </summary>
    public static LootTables Tables => tables ??= LootTables.Load(Path.Combine(GameData.DefaultFolder, "loot.json"));

    public static void Build(PageManager pm)
    {
        var world = World.Current;
        EnsureTemplates(world);
        // Goes through all 32 layers: the last argument is true, meaning ignore, for all but layer
        // 3. Layer 20 is therefore ignored against itself too, so pieces do not touch each other.
        for (int layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(lootLayer, layer, layer != playerHullLayer);

        SceneKit.Build("Loot", go =>
        {
            var loot = go.AddComponent<Loot>();
            loot.creditTemplate = world.templates.Find(creditTemplateName);
            loot.itemTemplate = world.templates.Find(itemTemplateName);
            var t = Tables;
            // AddRange copies the entries into the component's own lists, so adding to or removing
            // from those does not change the cached tables.
            loot.lootLevel1.AddRange(t.level1);
            loot.lootLevel2.AddRange(t.level2);
            loot.lootLevel3.AddRange(t.level3);
            loot.lootLevel4.AddRange(t.level4);
            loot.lootLevel5.AddRange(t.level5);
            loot.rareLoots.AddRange(t.rare);
            // Loot calls this back to put the component's picture on a pod it has made from the
            // plain template.
            loot.dressItem = Dress;
            loot.successSound = UiSounds.Source(go, collected ??= Synth.Tone("loot-collected", Waveform.Sine, 1320f, 0.16f, Envelope.pluck, 0.3f, 1760f));
            loot.errorSound = UiSounds.Source(go, refused ??= Synth.Tone("loot-refused", Waveform.Square, 170f, 0.22f, Envelope.pluck, 0.2f, 120f));
            loot.pageManager = pm;
            loot.inventoryPage = pm.loadoutsPage;
            loot.cargoHoldIsFullError = FullMessage();
            loot.loadoutRedDot = LoadoutsDot();
        });
        BuildScenery(world);
    }

    /// <summary>
    /// Paired by index with DecoArt.decorations, so the order must match and there must be at least
    /// as many entries; a fifth decoration without a range here would fail with an index error.
    /// </summary>
    static readonly (float min, float max)[] decoScales = [(0.8f, 1.6f), (0.8f, 1.5f), (0.5f, 1.1f), (0.6f, 1.2f)];

    /// <summary>The drifting backdrop: decorations on the camera's parallax layers and asteroids among the ships.</summary>
    static void BuildScenery(World world)
    {
        for (int i = 0; i < DecoArt.decorations.Length; i++)
        {
            string name = DecoArt.decorations[i];
            var (min, max) = decoScales[i];
            if (world.templates.Find(name) is null) world.templates.Add(name, go => Decoration(go, name, min, max));
        }
        for (int k = 1; k <= DecoArt.asteroidShapes; k++)
        {
            // A for loop has one shared variable, so a callback capturing k would later see its
            // final value, asteroidShapes + 1. The copy gives each template its own shape number.
            int shape = k;
            if (world.templates.Find("Asteroid" + shape) is null) world.templates.Add("Asteroid" + shape, go => Asteroid(go, shape));
        }
        SceneKit.Build("Deco Spawner", go =>
        {
            var spawner = go.AddComponent<DecoSpawner>();
            // The seed depends only on the sector number, so a sector gets the same random
            // sequence on each visit: sector 12 uses 1012.
            spawner.random = new SceneryRandom(1000 + SceneNames.SectorNumber(FirstMonoScript.activeSceneName));
            // The lookup cannot miss, because the loops above have just registered each of these
            // names. The list keeps the order of DecoArt.decorations.
            foreach (var name in DecoArt.decorations) spawner.decoTemplates.Add(world.templates.Find(name)!);
            for (int k = 1; k <= DecoArt.asteroidShapes; k++) spawner.asteroidTemplates.Add(world.templates.Find("Asteroid" + k)!);
        });
    }

    static void Decoration(GameObject go, string name, float min, float max)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = DecoArt.Decoration(name);
        sr.sortingLayerName = "Background";
        sr.sortingOrder = -1;
        var d = go.AddComponent<Deco>();
        d.minScale = min;
        d.maxScale = max;
    }

    static void Asteroid(GameObject go, int shape)
    {
        var d = go.AddComponent<Deco>();
        d.isAsteroid = true;
        d.minScale = 0.5f;
        d.maxScale = 1.3f;
        // The picture sits on a child, apart from the Deco behaviour on the parent; the DecoSprite
        // on the child holds the link back to it.
        var rock = new GameObject("Rock");
        rock.transform.SetParent(go.transform, false);
        var sr = rock.AddComponent<SpriteRenderer>();
        sr.sprite = DecoArt.Asteroid(shape);
        sr.sortingLayerName = "Default";
        rock.AddComponent<DecoSprite>().deco = d;
    }


    public const string portalTemplateName = "Portal";
    static Sprite? portalDisc;

    /// <summary>A soft-edged white disc: the portal's effect colours and shapes it.</summary>
    static Sprite PortalDisc()
    {
        if (portalDisc is not null) return portalDisc;
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to the range -1 to 1: with 128 pixels, x = 0 gives about
                // -0.996 and x = 127 about 0.996, so the disc is centred exactly.
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Opaque up to a radius of 0.875, then fading in a straight line to nothing at 1.
                // A radius of 0.9375 gives 0.5 and so an alpha of 127; the corners lie beyond 1
                // and are clamped to 0.
                px[i + 3] = (byte)(255 * Math.Clamp((1f - r) * 8f, 0f, 1f));
            }
        // At 4 pixels per unit the 128 pixels make a disc 32 units across before any scaling.
        return portalDisc = new Sprite("portal-disc", n, n, px, pixelsPerUnit: 4f);
    }

    /// <summary>The exit portal: a disc drawn through the platform's portal effect.</summary>
    public static void EnsurePortal(World world)
    {
        if (world.templates.Find(portalTemplateName) is not null) return;
        world.templates.Add(portalTemplateName, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = PortalDisc();
            sr.sortingLayerName = "Ships";
            sr.sortingOrder = -5;
            sr.material = new Material("Portal") { effect = "Portal" };
            sr.material.SetFloat(Portal.twirl, 10f);
            sr.material.SetFloat(Portal.dissolve, 5f);
            go.AddComponent<Portal>().rend = sr;
        });
    }

    static void EnsureTemplates(World world)
    {
        EnsurePortal(world);
        if (world.templates.Find(creditTemplateName) is null) world.templates.Add(creditTemplateName, go => Piece(go, SalvageArt.Canister, 1.6f));
        if (world.templates.Find(itemTemplateName) is null) world.templates.Add(itemTemplateName, go => Piece(go, SalvageArt.Frame, 2.4f));
    }

    static void Piece(GameObject go, Sprite sprite, float size)
    {
        // The layer is what limits the piece to the player's hulls, through the collision rules
        // set in Build.
        go.layer = lootLayer;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayerName = "Ships";
        sr.sortingOrder = 20000;
        // Scales by height, so size is the piece's height in units whatever the sprite measures;
        // the width follows in proportion.
        go.transform.localScale = new Vector3(size / sprite.size.Y, size / sprite.size.Y, 1f);
        var glow = new GameObject("Glow");
        glow.transform.SetParent(go.transform, false);
        // The parent's scale divides by the sprite height, so multiplying by it here cancels out:
        // the glow ends up 2.2 times the piece's size, 3.52 for the canister and 5.28 for the pod.
        glow.transform.localScale = new Vector3(2.2f, 2.2f, 1f) * sprite.size.Y;
        var g = glow.AddComponent<SpriteRenderer>();
        g.sprite = ShapeSprites.glow;
        g.additive = true;
        g.color = Color.FromBytes(255, 210, 120, 70);
        g.sortingLayerName = "Ships";
        // One below the piece, which is at 20000, while a component's icon goes on top at 20001.
        // Keep the three in this order.
        g.sortingOrder = 19999;
        var body = go.AddComponent<Rigidbody2D>();
        var col = go.AddComponent<CircleCollider2D>();
        // A trigger reports the contact without pushing the ship or the piece.
        col.isTrigger = true;
        col.radius = sprite.size.Y * 0.6f;
        go.AddComponent<UncollectedLoot>();
        go.AddComponent<LootSpin>();
    }

    /// <summary>A component's pod shows the component inside its frame, in the salvage colour.</summary>
    static void Dress(GameObject piece, string component)
    {
        // A name with no module entry leaves the pod undressed, with its empty frame and its
        // original glow.
        if (!ModuleTemplates.modules.TryGetValue(component, out var d)) return;
        var icon = new GameObject("Component");
        icon.transform.SetParent(piece.transform, false);
        var sr = icon.AddComponent<SpriteRenderer>();
        // Upgrades, boosters and fighter bays have a flat plate; the rest show their turret, which
        // also depends on the tier. A missing kind falls back to the enum's default value.
        sr.sprite = d.isUpgrade || d.kind is ModuleKind.shieldBooster or ModuleKind.energyBooster or ModuleKind.fighterBay
            ? WeaponArt.Plate(d.kind.GetValueOrDefault()) : WeaponArt.Turret(d.kind.GetValueOrDefault(), d.tier);
        // Fits the icon's longer side to 62% of the frame's height. With a frame height of 1 and
        // an icon of 2 by 1 the factor is 0.31, giving 0.62 by 0.31.
        float fit = SalvageArt.Frame.size.Y * 0.62f / MathF.Max(sr.sprite.size.X, sr.sprite.size.Y);
        icon.transform.localScale = new Vector3(fit, fit, 1f);
        sr.sortingLayerName = "Ships";
        sr.sortingOrder = 20001;
        if (piece.transform.Find("Glow")?.gameObject.GetComponent<SpriteRenderer>() is { } glow) glow.color = Color.FromBytes(120, 220, 255, 80);
    }

    static GameObject FullMessage()
    {
        // On the fleet's canvas, which the interface toggle (Ctrl+H) already knows.
        var canvas = EngineObject.FindObjectOfType<FleetView>()?.transform ?? UiFactory.CreateCanvas("Salvage Canvas", sortingOrder: 6).transform;
        var l = UiFactory.CreateLabel(canvas, GameData.texts.cargoHoldFull.GetLocalizedString(), UiStyle.fontSize, TextAnchor.MiddleCenter, "CargoHoldFull");
        // Above the orders strip, centred, clear of the help offer and the warnings at the top.
        l.rectTransform.Place(TextAnchor.LowerCenter, new Vector2(0, 196), new Vector2(560, 30));
        l.color = Helper.enemyColor;
        l.wrap = false;
        l.raycastTarget = false;
        // Starts hidden; Loot receives the object and with it the means to show it.
        l.gameObject.SetActive(false);
        return l.gameObject;
    }

    /// <summary>The loadouts tab's dot, made once per sector and shared with the shop, which lights it too.</summary>
    static GameObject? LoadoutsDot()
    {
        // Searches hidden buttons too, since the tab may be inactive while the sector is built.
        // The match is on the exact object name, so renaming that button would lose the dot
        // without an error.
        var tab = World.Current.FindObjectsOfType<Button>(true).FirstOrDefault(b => b.gameObject.name == "loadouts");
        if (tab is null) return null;
        // A dot that is already there is returned as it is, which keeps a second call from
        // stacking another on the tab.
        var existing = tab.transform.Find("RedDot");
        if (existing is not null) return existing.gameObject;
        var dot = UiFactory.CreateElement("RedDot", tab.transform);
        dot.Place(TextAnchor.UpperRight, new Vector2(4, 4), new Vector2(12, 12));
        var img = dot.gameObject.AddComponent<Image>();
        img.color = Helper.enemyColor;
        // Half of the 12 unit side, which turns the square into a circle.
        img.cornerRadius = 6f;
        img.raycastTarget = false;
        dot.gameObject.AddComponent<SeenWhenPageOpens>().page = PageManager.instance?.loadoutsPage;
        dot.gameObject.SetActive(false);
        // Only fills shops that have no dot yet, including those on hidden pages.
        foreach (var shop in World.Current.FindObjectsOfType<BuyComponentButton>(true)) shop.loadoutRedDot ??= dot.gameObject;
        return dot.gameObject;
    }
}
