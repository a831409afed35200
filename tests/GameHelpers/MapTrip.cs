using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The galaxy map driven as a player drives it: the map key, a click on a node, the jump control.</summary>
public sealed class MapTrip(GameWorld game)
{
    /// <summary>Store keys of a sector every side has been cleared from: no hostiles, the map carries the fleet at once.</summary>
    public static void Cleared(string scene)
    {
        Saves.allSaves.strings[SaveKeys.Faction1Done] = scene;
        Saves.allSaves.strings[SaveKeys.Faction2Done] = scene;
        Saves.allSaves.strings[SaveKeys.PirateDone] = scene;
    }

    /// <summary>Level 65 cleared with Faction1 at war with the player: a weak fleet about to cross hostile space.</summary>
    public static SectorFleet HostileStart(int seed)
    {
        var s = new SectorFleet("Level 65", seed: seed, store: () =>
        {
            Cleared("Level 65");
            Saves.allSaves.ints[SaveKeys.ReputationFaction1] = -100;
        });
        Reputation.reputationFaction1 = -100;
        return s;
    }

    /// <summary>The first sector two jumps from Level 65.</summary>
    public static string TwoHopsFromStart()
    {
        var map = GameData.map;
        return map.scenes.First(n => SectorRoute.Find(map, map.IndexOf("Level 65"), map.IndexOf(n), 5.4f).Count == 3);
    }

    /// <summary>
    /// An accepted mission's sector reached by the map: the trip made, the mission under way there,
    /// and the map closed again.
    /// </summary>
    public static MapTrip ToMission(CampaignRun run, MissionInfos record)
    {
        var trip = new MapTrip(run.game);
        string scene = trip.graph.nodes.Single(n => n.sectorName == record.missionLocation).gameObject.name;
        trip.TravelTo(scene, 120f);
        run.game.RunUntil(() => run.game.scene == scene && CheckForMissions.instance?.localMission is { isEnded: false }, 120f);
        if (run.pm.isMapShown) trip.Key(SectorHud.mapKey);
        return trip;
    }

    public PageManager pm => PageManager.instance ?? throw new InvalidOperationException("no page manager");
    public TargetMover tm => EngineObject.FindObjectOfType<TargetMover>(true) ?? throw new InvalidOperationException("no target mover");
    public MapMover mover => tm.mapMover!;
    public MapDrawGraph graph => tm.mapDrawGraph!;

    public void Key(KeyCode k)
    {
        game.world.input.Press(k);
        game.Step();
        game.world.input.Release(k);
        game.Step();
    }

    public void Open()
    {
        if (!pm.isMapShown) Key(SectorHud.mapKey);
        Assert.True(pm.isMapShown);
    }

    public MapNodes Node(string scene) => graph.Node(scene) ?? throw new InvalidOperationException("no node " + scene);

    /// <summary>Clicks the sector's node on the open map.</summary>
    public void Pick(string scene)
    {
        Open();
        game.Click(Node(scene).gameObject);
    }

    public string ShownCost => tm.jumpCostText!.gameObject.activeSelf ? tm.jumpCostText.text : "";
    /// <summary>The credits a shown charge ("-86 cr") takes.</summary>
    public static float Charged(string shown) => float.Parse(shown.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    public bool MoveOffered => tm.moveButton!.activeSelf;

    public void PressMove() => game.Click(tm.moveButton!);

    /// <summary>Picks a destination, presses the jump control and waits for the sector to load.</summary>
    public void TravelTo(string scene, float maxSeconds = 30f)
    {
        Pick(scene);
        Assert.True(MoveOffered, "no move control for " + scene);
        PressMove();
        game.RunUntil(() => game.scene != FirstMonoScript.activeSceneName || game.scene == scene, maxSeconds);
    }
}
