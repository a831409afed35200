using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Developer scene "Skirmish": a player fleet, a Faction1 group and a pirate band, placed apart,
/// fight on their own until one side is left. The camera frames whatever still fights.
/// </summary>
public static class SkirmishScene
{
    public const string sceneName = "Skirmish";

    public static void Register(World world)
    {
        CombatContent.Ensure(world);
        world.scenes.Register(sceneName, () => Build(world));
    }

    /// <summary>Which classes each side brings, and where the group starts.</summary>
    public static readonly (string side, string[] ships, Vector2 at)[] groups =
    [
        (Helper.player, ["Ship4", "Ship3", "Ship3"], new Vector2(-45f, -5f)),
        (Helper.faction1, ["F1 AIShip3", "F1 AIShip2", "F1 AIShip1"], new Vector2(40f, 32f)),
        (Helper.pirate, ["P AIShip2", "P AIShip2", "P AIShip1"], new Vector2(38f, -38f)),
    ];

    /// <summary>The fleet's modules by slot: every weapon kind in use somewhere.</summary>
    public static readonly string[][] fleetLoadouts =
    [
        ["BeamLaser2", "ATB Tractor Beam1", "DBeamLaser1", "Missile2", "DLaser1", "Laser3", "Player Fighter2", "HullBooster1", "HangarBayAccelerator1"],
        ["SerpentMissile1", "Hull Repair Beam1", "DBeamLaser1", "Tractor Beam1", "ShieldBooster1", "Player Fighter1", "ShieldGen1"],
        ["Missile1", "BeamLaser1", "DBeamLaser1", "Shield Repair Beam1", "DLaser1", "Player Fighter1", "EnergyGen1"],
    ];

    /// <summary>The sector's pause menu (Esc, or its button): resume, the main menu or quit.</summary>
    static void BuildPauseMenu()
    {
        var pm = EngineObject.FindObjectOfType<PageManager>();
        if (pm is null) return;
        var bar = UiFactory.CreateCanvas("Skirmish Canvas", sortingOrder: 5);
        var menu = UiFactory.CreateButton(bar.transform, SectorHud.WithKey(Localization.Get("pages.menu"), SectorHud.pauseKey), pm.OnClickPause, "Menu", new Vector2(140, 36));
        menu.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(16, -16), new Vector2(140, 36));
        menu.tooltip = SectorHud.WithKey(Localization.Get("pages.menuTip"), SectorHud.pauseKey);
        var pause = UiFactory.CreateCanvas("Pause", sortingOrder: 20);
        var (resume, settingsBack, quitCancel) = SectorHud.BuildPausePage(pm, pause.transform);
        // The sector's key help names pages and controls this scene does not have.
        pm.pausePage?.transform.Find("Panel/Shortcuts")?.gameObject.SetActive(false);
        if (pm.pausePage?.transform.Find("Panel")?.gameObject.GetComponent<RectTransform>() is { } panel)
            panel.sizeDelta = panel.sizeDelta with { Y = 290f };
        // Esc opens the menu, and from the menu it resumes.
        var esc = menu.gameObject.AddComponent<KeyShortcuts>();
        esc.keyCode = SectorHud.pauseKey;
        esc.button = menu;
        esc.isPauseButton = true;
        esc.allNavBackButtons.Add(settingsBack);
        esc.allNavBackButtons.Add(quitCancel);
        esc.allNavBackButtons.Add(resume);
    }

    static void Build(World world)
    {
        for (int n = 1; n <= 3; n++) Loadouts.Write(n, groups[0].ships[n - 1], fleetLoadouts[n - 1]);
        // The player is at war with Faction1 here; pirates fight everyone. Standings live in the store,
        // which the sector's registry reads as it wakes.
        Saves.allSaves.ints[SaveKeys.ReputationFaction1] = Reputation.reputationFaction1 = -60;
        Saves.allSaves.ints[SaveKeys.ReputationPirate] = Reputation.reputationPirate = -60;
        FirstMonoScript.activeSceneName = sceneName;
        var camera = SceneKit.Build("Main Camera", go =>
        {
            var cam = go.AddComponent<Camera>();
            cam.orthographicSize = 60f;
            cam.backgroundColor = new Color(0.02f, 0.025f, 0.05f);
            go.AddComponent<BattleCamera>();
        });
        var stars = Starfield.Build(7);
        stars.transform.SetParent(camera.transform, false);
        stars.transform.localScale = new Vector3(5f, 5f, 1f);
        BattleSector.Build(world, fleetCount: 3);
        BuildPauseMenu();
        var commander = SceneKit.Build("Fleet Commander", go => go.AddComponent<SkirmishCommander>());
        foreach (var (side, ships, at) in groups)
            for (int i = 0; i < ships.Length; i++)
            {
                var pos = at + new Vector2((i % 2) * 20f - 10f, (i - ships.Length / 2f) * 18f);
                float heading = Mathf.Angle(-at);
                var go = BattleSector.Spawn(world, ships[i], pos, heading, i + 1);
                if (side == Helper.player) commander.GetComponent<SkirmishCommander>()!.Add(go.GetComponent<ShipController>()!);
            }
    }
}
