/*
 * Drives the galaxy map in a running sector, from what its nodes, links and hover box show to the
 * jump that loads another scene. SectorFleet supplies the game and MapTrip works the page: Pick
 * chooses a destination, PressMove starts the trip, and the game is then stepped until the scene
 * changes. Costs, mission deadlines and ambushes are judged by comparing the state before the trip
 * with the state after landing. Changes to reputation or unlocks are made while the map is closed
 * and show once it is opened again.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// Saves, GameData, Reputation and GameResources are static and changed by these tests. Sharing one
/// collection matters because xUnit does not run tests of the same collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GalaxyMapPageTests
{
    /// <summary>
    /// The fraction is cut off once, after multiplying by the number of ships. A distance of 2.6
    /// with two ships gives 31.2 and so 31; cutting per ship would give 15 twice, or 30.
    /// </summary>
    static int ExpectedCost(string from, string to, int ships) =>
        (int)MathF.Truncate(Vector2.Distance(GameData.map.points[GameData.map.IndexOf(from)], GameData.map.points[GameData.map.IndexOf(to)]) * 6f * ships);

    [Fact]
    public void The_map_shows_every_sector_its_links_at_the_hyperdrive_and_owners_only_where_the_player_can_know_them()
    {
        using var s = new SectorFleet("Level 65");
        var trip = new MapTrip(s.game);
        trip.Open();
        var g = trip.graph;
        Assert.Equal(65, g.nodes.Count);
        int links1 = g.lines.Count;
        // 5.4 is the longest link expected with the hyperdrive this sector starts with; the route
        // searches further down use the same range.
        Assert.All(g.lines, l => Assert.True(Vector2.Distance(l.a.mapPoint, l.b.mapPoint) <= 5.4f));

        var near = trip.Node("Level 7");
        Assert.Equal(g.faction1Color, near.childImage!.color);
        var far = trip.Node("Level 1");
        Assert.Equal(g.grayColor, far.childImage!.color);
        Assert.Null(far.transform.Find("StationLevel"));
        Assert.NotNull(trip.Node("Level 65").childImage!.transform.Find(MarkMissionsMap.visitedName));

        // Standing reveals a far owner; a better hyperdrive draws more links.
        trip.Key(SectorHud.mapKey);
        Reputation.reputationFaction2 = 50;
        Saves.allSaves.bools["HyperDrive4Unlocked"] = true;
        trip.Open();
        // The node in far was fetched before the map was closed, so this relies on nodes being
        // recoloured on reopening, not replaced.
        Assert.Equal(g.faction2Color, far.childImage.color);
        Assert.NotNull(far.transform.Find("StationLevel"));
        Assert.True(g.lines.Count > links1);
    }

    /// <summary>The hover box's words for a node, the pointer resting on it.</summary>
    static string Hover(SectorFleet s, MapTrip trip, MapNodes node)
    {
        // The map must already be open, since the pointer is put on the node's place on the
        // screen. The box is looked up after two steps, once the game has had time to react.
        s.input.pointer = node.GetComponent<RectTransform>()!.GetScreenRect().center;
        s.game.Step(2);
        var box = s.game.Find("HoverInfo");
        return box.GetComponentInChildren<Label>()!.text;
    }

    [Fact]
    public void Resting_on_a_node_tells_its_name_and_what_the_map_knows_of_its_owner_station_and_border()
    {
        using var s = new SectorFleet("Level 65");
        var trip = new MapTrip(s.game);
        trip.Open();
        var near = trip.Node("Level 7");
        string words = Hover(s, trip, near);
        Assert.StartsWith(near.sectorName, words);
        Assert.Contains(Localization.Get("map.ownerFaction1"), words);
        Assert.Contains(Localization.Format("map.stationLevel", near.stationLevel), words);

        // Grey on the map: neither owner nor station is given away.
        var far = trip.Node("Level 1");
        words = Hover(s, trip, far);
        Assert.StartsWith(far.sectorName, words);
        Assert.Contains(Localization.Get("map.ownerUnknown"), words);
        // The node itself holds its station level even when grey; only the words shown to the
        // player must leave it out.
        Assert.DoesNotContain(Localization.Format("map.stationLevel", far.stationLevel), words);

        // Every node with the contested badge says so, and only those.
        Reputation.reputationFaction1 = Reputation.reputationFaction2 = 50;
        trip.Key(SectorHud.mapKey);
        trip.Open();
        var badged = trip.graph.nodes.Where(n => n.transform.Find("Contested") is not null && !n.isCurrent).ToList();
        Assert.NotEmpty(badged);
        // At most three contested nodes are sampled here, and one calm node below stands for the
        // opposite case.
        foreach (var n in badged.Take(3)) Assert.Contains(Localization.Get("map.contested"), Hover(s, trip, n));
        // A node with a known owner is chosen, so the missing word cannot be put down to an owner
        // the map hides.
        var calm = trip.graph.nodes.First(n => n.shownOwner.Length > 0 && n.transform.Find("Contested") is null && !n.isCurrent);
        Assert.DoesNotContain(Localization.Get("map.contested"), Hover(s, trip, calm));
    }

    [Theory]
    [InlineData(StoredSettings.bloomEverywhere, true)]
    [InlineData(StoredSettings.bloomNotOnInterface, false)]
    public void The_glow_kept_off_the_interface_is_off_while_the_map_is_open_and_back_when_it_closes(int mode, bool glowOverMap)
    {
        using var s = new SectorFleet("Level 65", store: () => Prefs.SetInt(PrefKeys.Bloom, mode));
        var glow = EngineObject.FindObjectOfType<BloomVolume>(true)!;
        Assert.True(glow.enabled);
        var trip = new MapTrip(s.game);
        trip.Open();
        // With bloomNotOnInterface the glow goes on, off, on as the map opens and closes; with
        // bloomEverywhere it stays on throughout. The last check ties includeInterface to the same
        // setting.
        Assert.Equal(glowOverMap, glow.enabled);
        trip.Key(SectorHud.mapKey);
        Assert.False(trip.pm.isMapShown);
        Assert.True(glow.enabled);
        Assert.Equal(mode == StoredSettings.bloomEverywhere, glow.includeInterface);
    }

    [Fact]
    public void The_panel_title_keeps_the_margin_until_a_sector_is_picked_and_the_legend_names_the_marks_beside_the_nodes()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var trip = new MapTrip(s.game);
        trip.Open();
        // Measures afresh on each call, so the positions before and after a pick can be compared.
        Rect At(string name) => s.game.Find(name).GetComponent<RectTransform>()!.GetScreenRect();
        // No owner icon yet: no gap where it would be.
        Assert.Equal(At("Hint").xMin, At("SectorTitle").xMin, 1f);
        trip.Pick("Level 7");
        Assert.True(At("SectorTitle").xMin >= At("OwnerIcon").xMax, "the title clears the owner icon");
        trip.Key(SectorHud.mapKey);
        trip.Open();
        // Reopening must drop the earlier pick, or the title would still stand clear of an owner
        // icon that is no longer there.
        Assert.Equal(At("Hint").xMin, At("SectorTitle").xMin, 1f);

        var names = s.game.Find("MarkLegend").GetComponentsInChildren<Label>();
        Assert.Equal([Localization.Get("map.contested"), Localization.Get("map.legendMission")], names.Select(l => l.text));
        var panel = At("DestinationPanel");
        foreach (var l in names)
        {
            var r = l.rectTransform.GetScreenRect();
            // All four edges are compared, so a label that sticks out on one side only still
            // fails.
            Assert.True(r.xMin >= panel.xMin && r.xMax <= panel.xMax && r.yMin >= panel.yMin && r.yMax <= panel.yMax, $"{l.text} inside the panel");
            Assert.False(r.Overlaps(At("StationLevels")), $"{l.text} clear of the station levels button");
        }
    }

    [Fact]
    public void A_trip_to_a_neighbour_charges_the_cost_shown_for_that_route_and_lands_there()
    {
        var due = new MissionInfos { missionLocation = "Far away", completeBefore = 10, missionType = Helper.defendStationMission };
        using var s = new SectorFleet("Level 65", store: () => { SectorFleet.Fleet("Ship2", "Ship2"); MapTrip.Cleared("Level 65"); Saves.allSaves.allMissions.Add(due); });
        var trip = new MapTrip(s.game);
        float before = GameResources.money;
        // A first pick's cost must not leak into the second route's.
        trip.Pick("Level 22");
        // The factor 2 is the number of ships stored in the fleet above.
        Assert.Equal($"-{ExpectedCost("Level 65", "Level 22", 2)} cr", trip.ShownCost);
        trip.Pick("Level 7");
        string shown = trip.ShownCost;
        Assert.Equal($"-{ExpectedCost("Level 65", "Level 7", 2)} cr", shown);

        trip.PressMove();
        s.game.StepSeconds(0.5f);
        // The long message prints what can keep a jump from starting, such as targets, hostile
        // arrivals or an empty route, so that a failure here explains itself.
        Assert.True(trip.mover.isClicked, $"targets {EnemyAllyList.instance!.playerAllTargetsSC.Count} entering {EnemyAllyList.instance.hostileShipEnteringSector} preparing {trip.tm.isPreparingHyperJump} route {trip.tm.route.Count} sel {trip.tm.selectedMapNode?.name}");
        Assert.Equal(MapMover.tripTimeScale, GameTime.timeScale);
        s.game.RunUntil(() => s.game.scene == "Level 7", 20f);
        Assert.Equal("Level 7", s.game.scene);
        // The shown text begins with a minus and Charged is added, so it has to return a signed
        // amount: "-30 cr" counts as -30.
        Assert.Equal(before + MapTrip.Charged(shown), GameResources.money);
        // The one hop came off the mission's deadline as the sector started.
        Assert.Equal(9, due.completeBefore);
        // The jump counter is back at zero once its hops have been taken off the deadlines, so the
        // same hop cannot be deducted again.
        Assert.Equal(0, AllMissionInfos.totalLastJumps);
        // The fleet enters from the side it left: back toward Level 65 on the map.
        var back = GameData.map.points[GameData.map.IndexOf("Level 65")] - GameData.map.points[GameData.map.IndexOf("Level 7")];
        // For unit vectors a dot product above 0.99 means the two directions differ by less than
        // about 8 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(back), ShipSpawner.targetDirExit.XY()) > 0.99f);
        s.game.StepSeconds(3f);
        // A direction of zero length would turn into NaN when normalised and spread to the ships'
        // positions; IsFinite rejects both NaN and infinity.
        Assert.All(BuyShipButton.allSC, sc => Assert.True(float.IsFinite(sc.transform.position.X) && float.IsFinite(sc.transform.position.Y)));
    }

    [Fact]
    public void A_page_opened_over_the_map_mid_trip_does_not_halt_the_trip()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var trip = new MapTrip(s.game);
        trip.Pick("Level 7");
        trip.PressMove();
        // The other page may be opened only once the trip has really begun, otherwise the test
        // would merely close the map.
        s.game.RunUntil(() => trip.mover.isClicked, 2f);
        trip.Key(SectorHud.formationKey);
        Assert.False(trip.pm.isMapShown);
        s.game.RunUntil(() => s.game.scene == "Level 7", 20f);
        Assert.Equal("Level 7", s.game.scene);
    }

    [Fact]
    public void Resting_the_pointer_on_a_node_tells_the_route_there_with_each_hops_cost()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var trip = new MapTrip(s.game);
        trip.Open();
        var map = GameData.map;
        // The list Find returns includes the starting sector, so a count of 3 means start, one
        // stop and destination: two hops.
        string twoHops = map.scenes.First(n => SectorRoute.Find(map, map.IndexOf("Level 65"), map.IndexOf(n), 5.4f).Count == 3);
        var node = trip.Node(twoHops);
        s.game.world.input.pointer = node.GetComponent<RectTransform>()!.GetScreenRect().center;
        s.game.Step(2);
        var box = s.game.Find("HoverInfo");
        string text = box.GetComponentInChildren<Label>()!.text;
        Assert.StartsWith(node.sectorName + "  -", text);
        Assert.EndsWith(" cr", text.Split('\n')[0]);
        Assert.Contains(Localization.Format("map.hops", 2), text);
        // Hovering only tells the route; it must not select the node as a click would.
        Assert.Null(trip.tm.selectedMapNode);
        s.game.world.input.pointer = new System.Numerics.Vector2(5, 5);
        s.game.Step(2);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void The_wheel_zooms_the_map_about_the_pointer_and_a_drag_pans_it()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var trip = new MapTrip(s.game);
        trip.Open();
        var node = trip.Node("Level 65").GetComponent<RectTransform>()!;
        var input = s.game.world.input;
        // The pointer rests 30 to the right of the node's centre, so that zooming about the
        // pointer pushes the node left. Exactly on the centre, the node would grow without moving
        // and prove nothing.
        var at = node.GetScreenRect().center + new System.Numerics.Vector2(30, 0);
        input.pointer = at;
        s.game.Step();
        var before = node.GetScreenRect();
        input.AddScroll(new System.Numerics.Vector2(0, 1));
        s.game.Step(2);
        var after = node.GetScreenRect();
        Assert.True(after.width > before.width * 1.1f);
        // The point under the pointer stays put: the node, to its left, moves further left.
        Assert.True(after.center.X < before.center.X);

        var view = s.game.Find("MapView").GetComponent<RectTransform>()!;
        var from = view.GetScreenRect().center + new System.Numerics.Vector2(120, 120);
        input.pointer = from;
        // One step with the pointer in place before the press, so that the button goes down at the
        // new position and not at the old one.
        s.game.Step();
        input.PressMouse(0);
        s.game.Step();
        // The pointer travels 60 in six steps, while the check below asks for just over 30, which
        // leaves room for a drag that takes hold late.
        for (int i = 1; i <= 6; i++)
        {
            input.pointer = from + new System.Numerics.Vector2(10 * i, 0);
            s.game.Step();
        }
        input.ReleaseMouse(0);
        s.game.Step();
        Assert.True(node.GetScreenRect().center.X > after.center.X + 30f);
    }

    [Fact]
    public void A_sector_beyond_the_hyperdrive_says_so_and_offers_no_move()
    {
        using var s = new SectorFleet("Level 65");
        var map = GameData.map;
        var reach = map.Reachable(map.IndexOf("Level 65"), 5.4f);
        // The first sector outside the set reachable at range 5.4 is taken from the map data, so
        // the test does not depend on a fixed level name.
        string beyond = map.scenes.First(n => !reach.Contains(map.IndexOf(n)));
        var trip = new MapTrip(s.game);
        trip.Pick(beyond);
        Assert.False(trip.MoveOffered);
        Assert.True(trip.tm.NotReachableText!.activeSelf);
    }

    [Fact]
    public void Too_few_credits_refuse_the_jump_before_a_running_mission_is_touched()
    {
        using var s = new SectorFleet("Level 65");
        var trip = new MapTrip(s.game);
        s.spawner.missionInThisScene = true;
        trip.Pick("Level 7");
        // Credits are taken away after the pick, so the refusal has to come from a check made when
        // the move is pressed.
        GameResources.money = 1f;
        trip.PressMove();
        Assert.True(trip.tm.notEnoughCreditForJump!.activeSelf);
        // The credit check must come before the question about quitting; otherwise a player could
        // give up the mission and still be unable to jump.
        Assert.False(trip.tm.quitMissionConfirmationMsg!.activeSelf);
        Assert.True(s.spawner.missionInThisScene);
        // Six seconds of play show that the refused jump does not start late.
        s.game.StepSeconds(6f);
        Assert.Equal("Level 65", s.game.scene);
        Assert.Equal(1f, GameResources.money);
    }

    [Fact]
    public void With_credits_enough_a_running_mission_asks_first_and_leaving_fails_it()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var trip = new MapTrip(s.game);
        s.spawner.missionInThisScene = true;
        // A type is set by hand so that the empty string after leaving shows that the mission was
        // cleared.
        CheckForMissions.instance!.missionType = "Intercept";
        trip.Pick("Level 7");
        trip.PressMove();
        Assert.True(trip.tm.quitMissionConfirmationMsg!.activeSelf);
        s.game.Click(s.game.Find("QuitNo"));
        Assert.False(trip.tm.quitMissionConfirmationMsg.activeSelf);
        Assert.True(s.spawner.missionInThisScene);
        // Nothing is picked again here: answering No must keep the chosen destination.
        trip.PressMove();
        s.game.Click(s.game.Find("QuitYes"));
        Assert.False(s.spawner.missionInThisScene);
        Assert.Equal("", CheckForMissions.instance.missionType);
        s.game.RunUntil(() => s.game.scene == "Level 7", 20f);
        Assert.Equal("Level 7", s.game.scene);
    }

    [Fact]
    public void A_second_confirm_or_a_late_fail_safe_never_charges_or_starts_the_trip_twice()
    {
        using var s = new SectorFleet("Level 65", store: () => MapTrip.Cleared("Level 65"));
        var trip = new MapTrip(s.game);
        float before = GameResources.money;
        trip.Pick("Level 7");
        int cost = ExpectedCost("Level 65", "Level 7", 1);
        trip.PressMove();
        // Confirms again while the first confirmation is already under way; the money check at the
        // end allows for one charge only.
        trip.tm.ConfirmMove();
        s.game.RunUntil(() => trip.mover.isArriving, 10f);
        // The fail-safe is called by hand in the arriving phase, when the trip is already about to
        // end by itself.
        trip.mover.FailSafe2();
        s.game.RunUntil(() => s.game.scene == "Level 7", 10f);
        Assert.Equal("Level 7", s.game.scene);
        Assert.Equal(before - cost, GameResources.money);
    }

    [Fact]
    public void Only_the_routes_own_nodes_count_as_hops_and_an_escort_stops_at_the_first()
    {
        var due = new MissionInfos { missionLocation = "Far away", completeBefore = 10, missionType = Helper.defendStationMission };
        using var s = new SectorFleet("Level 65", store: () => { Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true; MapTrip.Cleared("Level 65"); Saves.allSaves.allMissions.Add(due); });
        var trip = new MapTrip(s.game);
        var map = GameData.map;
        string twoHops = map.scenes.First(n => SectorRoute.Find(map, map.IndexOf("Level 65"), map.IndexOf(n), 5.4f).Count == 3);
        trip.Pick(twoHops);
        // Index 0 is the starting sector, so index 1 is the first stop, where an escort has to end
        // its trip.
        var first = trip.tm.route[1];
        trip.PressMove();
        s.game.RunUntil(() => trip.mover.isClicked, 2f);
        // Reports a node that is not on the route, as if the marker had passed over it; the hop
        // counter must stay at zero.
        trip.mover.NodeReached(trip.Node("Level 1"));
        Assert.Equal(0, AllMissionInfos.totalLastJumps);
        s.game.RunUntil(() => s.game.scene != "Level 65", 20f);
        Assert.Equal(first.gameObject.name, s.game.scene);
        // Two hops were planned but one was flown, so the deadline falls from 10 to 9 and not to
        // 8.
        Assert.Equal(9, due.completeBefore);
    }

    [Fact]
    public void A_hostile_sector_on_the_way_ambushes_the_trip_by_its_odds_and_the_ambush_waits_longer()
    {
        int ambushed = 0, through = 0;
        for (int seed = 1; seed <= 8; seed++)
        {
            // Each seed gets its own sector, disposed at the end of the pass, so one trip's
            // outcome does not carry over into the next.
            using var s = MapTrip.HostileStart(seed);
            var trip = new MapTrip(s.game);
            string twoHops = MapTrip.TwoHopsFromStart();
            trip.Pick(twoHops);
            string stop = trip.tm.route[1].gameObject.name;
            trip.PressMove();
            s.game.RunUntil(() => trip.mover.isArriving, 20f);
            bool wasAmbushed = trip.mover.isAmbushed;
            Assert.Equal(wasAmbushed, trip.mover.ambushedText!.activeSelf);
            // The scene must still be the old one after 1.9 seconds for an ambush and 0.9
            // otherwise, and must change within the 2 seconds that follow. This pins the longer
            // wait of an ambush without fixing its exact length.
            s.game.StepSeconds(wasAmbushed ? 1.9f : 0.9f);
            Assert.Equal("Level 65", s.game.scene);
            s.game.RunUntil(() => s.game.scene != "Level 65", 2f);
            Assert.Equal(wasAmbushed ? stop : twoHops, s.game.scene);
            if (wasAmbushed) ambushed++; else through++;
        }
        // Faction 1 at war and a weak fleet: most trips through its space are stopped, not all.
        Assert.True(ambushed >= 3 && through >= 1, $"{ambushed} ambushed, {through} through");
    }

    [Fact]
    public void At_speed_8_the_invasion_is_known_before_the_population_starts()
    {
        // Level 2 (Faction1) borders Level 61 (Faction2).
        using var s = new SectorFleet("Level 2", settle: 0f);
        // With a settle time of 0 these values are read before the test runs the sector on, so
        // they must be worked out at the start; at speed 8 there would be little time to catch up.
        Assert.True(s.spawner.spawnFaction2);
        Assert.True(s.spawner.nearbyFaction2Nodes >= 1);
        PageManager.instance!.StartAtSpeed(8f, GameTime.fixedDeltaTime);
        s.game.RunUntil(() => s.spawner.placed.Any(sc => sc.isFaction2), 10f);
        Assert.Contains(s.spawner.placed, sc => sc.isFaction2);
    }

    [Fact]
    public void An_empty_stored_owner_counts_as_none_and_the_maps_owner_is_written()
    {
        using var s = new SectorFleet("Level 65", store: () => Saves.allSaves.strings[SaveKeys.AreaOf("Level 7")] = "");
        var trip = new MapTrip(s.game);
        // Open is not called in this test, so the owner has to be settled without the page being
        // shown.
        Assert.True(trip.Node("Level 7").isFaction1Area);
        Assert.Equal(Helper.faction1, Saves.GetString(SaveKeys.AreaOf("Level 7")));
    }

    [Fact]
    public void Rebuilding_mission_markers_keeps_the_visited_marks_and_shows_one_marker_per_sector()
    {
        using var s = new SectorFleet("Level 65");
        var trip = new MapTrip(s.game);
        trip.Open();
        // Missions are matched by the sector's display name, not by its scene name "Level 7".
        string where = trip.Node("Level 7").sectorName;
        Saves.allSaves.allMissions.Add(new MissionInfos { missionLocation = where, missionType = "Intercept", completeBefore = 4 });
        Saves.allSaves.allMissions.Add(new MissionInfos { missionLocation = where, missionType = "Defend", completeBefore = 9 });
        var marks = trip.graph.GetComponent<MarkMissionsMap>()!;
        marks.isNewMissionAccepted = true;
        marks.MarkMissionsOnMap();
        s.game.Step();
        var disc = trip.Node("Level 7").childImage!.transform;
        // The disc also carries other marks, so its children are filtered by name before being
        // counted.
        var missionMarks = Enumerable.Range(0, disc.childCount).Select(disc.GetChild).Where(t => t.gameObject.name == MarkMissionsMap.missionName).ToList();
        var mark = Assert.Single(missionMarks);
        Assert.Contains(Localization.Get("map.missionIntercept"), mark.gameObject.GetComponent<Button>()!.tooltip);
        // Both missions share one marker, which must tell of the Intercept: it was added first and
        // is due sooner, at 4 against 9.
        Assert.Contains("4", mark.gameObject.GetComponent<Button>()!.tooltip);
        Assert.NotNull(trip.Node("Level 65").childImage!.transform.Find(MarkMissionsMap.visitedName));
    }
}
