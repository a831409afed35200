/*
 * Drives the station's job board by key presses and clicks in a loaded sector, then checks the
 * cards, the saved mission records and the texts shown. A test builds its own SectorFleet, calls
 * OpenBoard, and reads the cards from the returned board's missionPositions. Accepting takes two
 * clicks in order: a card, which fills the info panel, then AcceptMission. Save data, credits and
 * fleet are static, so save entries a test needs go in through the store callback, before the
 * board is opened.
 */
using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The station's job board as the player uses it: the cards offered, accepting one for its fee, and the refusals.</summary>
[Collection(GameStateCollection.Name)]
public sealed class JobBoardTests
{
    /// <summary>
    /// The station page has to be opened first, then its job board tab clicked, before the board is
    /// looked up. A missing board throws here, so callers can use the result without a null check.
    /// </summary>
    static MissionsTemplateGen OpenBoard(SectorFleet s)
    {
        s.Key(SectorHud.stationKey);
        s.game.Click(s.game.Find("JobBoardTab"));
        return EngineObject.FindObjectOfType<MissionsTemplateGen>() ?? throw new InvalidOperationException("no board");
    }

    /// <summary>
    /// Single throws on no match as well as on two, so a card naming an unknown or ambiguous sector
    /// fails the test right here.
    /// </summary>
    static MapNodes NodeNamed(string sectorName) =>
        EngineObject.FindObjectOfType<MapDrawGraph>(true)!.nodes.Single(n => n.sectorName == sectorName);

    /// <summary>
    /// Each row pairs a starting sector with a seed. The checks are rules and ranges rather than
    /// expected cards, so they hold for whatever mix of work a seed deals.
    /// </summary>
    [Theory]
    [InlineData("Level 65", 1)]
    [InlineData("Level 65", 2)]
    [InlineData("Level 22", 3)]
    [InlineData("Level 1", 4)]
    public void Five_cards_of_the_owner_each_placed_where_its_kind_plays(string scene, int seed)
    {
        using var s = new SectorFleet(scene, seed: seed);
        var board = OpenBoard(s);
        var here = EngineObject.FindObjectOfType<MapDrawGraph>(true)!.CurrentNode!;
        Assert.Equal(here.owner, board.faction);
        Assert.Equal(MissionRules.cardSlots, board.missionPositions.Count);
        var offered = board.missionPositions.Where(c => c.isOffered).ToList();
        Assert.NotEmpty(offered);
        // No two offered cards may send the player to the same sector.
        Assert.Equal(offered.Count, offered.Select(c => c.locationName).Distinct().Count());
        Assert.True(offered.Count(c => c.missionType == Helper.escortMission) <= 1);
        foreach (var c in offered)
        {
            var node = NodeNamed(c.locationName);
            Assert.NotEqual(here, node);
            // The distance stays squared and is cut to a whole number: map points 3 and 4 apart on
            // the two axes give 25, not 5. The same figure feeds the kind, deadline and escort
            // rules below.
            int distance = (int)Vector2.DistanceSquared(node.mapPoint, here.mapPoint);
            Assert.Equal(distance, c.distance);
            Assert.True(MissionRules.KindFits(c.missionType, distance, node.owner, board.faction, 99, 99), $"{c.missionType} at {c.locationName}, owner {node.owner}, {distance}");
            Assert.Equal(MissionRules.CompleteBefore(distance), c.completeBefor);
            Assert.Equal(c.difficulty, c.reputation);
            // Work as hard as the fleet's strength allows; an escort's goes by the trip.
            float strength = ShipSpawner.playerStrenght;
            // For other kinds the strength sets only the upper limit: below normalFrom just 1
            // passes, below hardFrom 1 or 2, and from hardFrom on 1 to 3.
            if (c.missionType == Helper.escortMission) Assert.Equal(MissionRules.EscortDifficulty(distance), c.difficulty);
            else Assert.InRange(c.difficulty, 1, strength < MissionRules.normalFrom ? 1 : strength < MissionRules.hardFrom ? 2 : 3);
            Assert.InRange(c.missionFee, 30, 69);
            // The floor grows with difficulty: at level 2 an intercept or escort must pay at least
            // 1000, any other kind at least 900. No upper limit is checked.
            int low = c.missionType is Helper.interceptMission or Helper.escortMission ? 500 : 450;
            Assert.True(c.reward >= low * c.difficulty, $"reward {c.reward}");
            // Shown on the card as the player reads it.
            Assert.Equal(MissionTexts.KindName(c.missionType), c.titleTxt!.text);
        }
    }

    [Fact]
    public void Accepting_a_card_pays_its_fee_and_the_mission_shows_on_the_page_and_the_map()
    {
        using var s = new SectorFleet("Level 65", store: null);
        var board = OpenBoard(s);
        var card = board.missionPositions.First(c => c.isOffered);
        s.game.Click(card.gameObject);
        Assert.True(s.game.Find("InfoPanel").activeInHierarchy);
        // Both figures read with their unit, side by side on the panel.
        Assert.Equal($"Fee: {card.missionFee} credits", board.missionFeeTxt!.text);
        Assert.Equal($"Reward: {Figures.Credits(card.reward)} credits", board.rewardTxt!.text);
        // Read after the card is picked, so the difference measured below belongs to the accept
        // click alone.
        float before = GameResources.money;
        s.game.Click(s.game.Find("AcceptMission"));
        Assert.Equal(before - card.missionFee, GameResources.money);
        var record = Assert.Single(Saves.allSaves.allMissions);
        // Difficulty stands twice on purpose: the second one is compared with the record's
        // reputation, which must carry the same number.
        Assert.Equal((card.locationName, card.completeBefor, card.reward, card.difficulty, card.missionType, card.difficulty, Helper.faction1),
            (record.missionLocation, record.completeBefore, record.reward, record.difficulty, record.missionType, record.reputation, record.faction));
        // An escort may go without an opposing side; every other kind has to name a real faction.
        Assert.True(Helper.IsFaction(record.oppositeFaction) || record.missionType == Helper.escortMission);
        Assert.False(card.isOffered);
        // The 5 is the limit that A_refused_card_says_why_and_changes_nothing runs into with five
        // missions already active.
        Assert.Equal(Localization.Get("missions.active") + ": (1/5)", board.activeMissionsText!.text);

        // The map marks the sector, its tooltip telling the kind and the jumps left.
        var mark = NodeNamed(record.missionLocation).childImage!.transform.Find(MarkMissionsMap.missionName);
        Assert.NotNull(mark);
        Assert.Equal(MissionTexts.KindName(record.missionType) + "\n" + Localization.Get("map.completeBefore") + ": " + record.completeBefore + " " + Localization.Get("map.jumps"),
            mark!.gameObject.GetComponent<Button>()!.tooltip);

        // The map's button carries a dot until the map is opened.
        Assert.True(board.mapRedDot!.activeSelf);
        s.Key(SectorHud.mapKey);
        Assert.False(board.mapRedDot.activeSelf);
        // The same key puts the map away again before the missions page is opened.
        s.Key(SectorHud.mapKey);

        s.Key(SectorHud.missionsKey);
        var page = EngineObject.FindObjectOfType<CurrentMissions>()!;
        var listed = Assert.Single(page.allMissionPanels);
        // The panel must hold the very object kept in the save, not an equal copy, so later
        // changes to the record reach the page.
        Assert.Same(record, listed.saveObject);
        Assert.False(page.noActiveMissionsTxt!.gameObject.activeSelf);
        Assert.Equal(MissionTexts.Location(record.missionLocation), page.locationTxt!.text);
    }

    [Fact]
    public void The_accept_button_names_the_kind_of_the_card_last_picked_and_takes_that_one()
    {
        using var s = new SectorFleet("Level 65", store: null);
        var board = OpenBoard(s);
        var offered = board.missionPositions.Where(c => c.isOffered).ToList();
        var first = offered[0];
        // First throws when all cards share one kind, so this test needs a board that deals at
        // least two.
        var other = offered.First(c => c.missionType != first.missionType);
        s.game.Click(first.gameObject);
        var accept = s.game.Find("AcceptMission");
        Assert.Equal(Localization.Format("missions.acceptKind", MissionTexts.KindName(first.missionType)), accept.GetComponentInChildren<Label>()!.text);
        s.game.Click(other.gameObject);
        // The label is read afresh from the same button, which shows that a second pick rewrites
        // its text.
        Assert.Equal(Localization.Format("missions.acceptKind", MissionTexts.KindName(other.missionType)), accept.GetComponentInChildren<Label>()!.text);
        s.game.Click(accept);
        var record = Assert.Single(Saves.allSaves.allMissions);
        Assert.Equal((other.missionType, other.locationName), (record.missionType, record.missionLocation));
    }

    [Fact]
    public void An_accepted_escort_brings_its_freighter_into_the_fleet_and_losing_it_at_once_fails_it()
    {
        // Whether a board holds an escort depends on the seed. The first seed that deals one is
        // played and ends the test; if none of the twenty does, the Fail below keeps it from
        // passing without having checked anything.
        for (int seed = 1; seed <= 20; seed++)
        {
            using var s = new SectorFleet("Level 65", seed: seed);
            var board = OpenBoard(s);
            if (board.Card(Helper.escortMission) is not { } card) continue;
            s.game.Click(card.gameObject);
            s.game.Click(s.game.Find("AcceptMission"));
            Assert.True(Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn));
            // The freighter joins some time after the click, so the test waits for slot four to be
            // filled, for up to three seconds.
            s.game.RunUntil(() => BuyShipButton.ship4SC != null, 3f);
            var freighter = BuyShipButton.ship4SC!;
            Assert.Contains(freighter, BuyShipButton.allSC);
            // Back in the sector (the station page holds the game), hit once it has come out of its jump.
            s.Key(SectorHud.stationKey);
            s.game.StepSeconds(3f);
            MissionSector.Kill(freighter);
            s.game.RunUntil(() => Saves.allSaves.allMissions.Count == 0, 5f);
            // The mission ends well before the wreck is gone, hence the extra time. By then the
            // escort flag and the freighter's fleet slot must have left the save too.
            s.game.StepSeconds(20f);
            Assert.False(freighter.gameObject.activeSelf, "wreck lingers");
            Assert.False(Saves.allSaves.bools.ContainsKey(SaveKeys.EscortMissionIsOn));
            Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(4)));
            return;
        }
        Assert.Fail("no board offered an escort");
    }

    /// <summary>
    /// The first row has five active missions and plenty of credits. In the second, -1 is no
    /// balance but a signal to set the credits to the card's own fee: a fee of 45 with 45 credits
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(5, 100000f, "msg.completeAlreadyAcceptedMissions")]
    [InlineData(0, -1f, "msg.notEnoughCreditsToAcceptMission")]
    public void A_refused_card_says_why_and_changes_nothing(int active, float money, string message)
    {
        using var s = new SectorFleet("Level 65", store: () =>
        {
            for (int i = 0; i < active; i++) Saves.allSaves.allMissions.Add(MissionSector.Record("Somewhere " + i, Helper.defendStationMission, 1, Helper.faction1, Helper.pirate));
        });
        var board = OpenBoard(s);
        var card = board.missionPositions.First(c => c.isOffered);
        // Exactly the fee is not enough: the credits must be above it.
        GameResources.money = money < 0 ? card.missionFee : money;
        float before = GameResources.money;
        s.game.Click(card.gameObject);
        s.game.Click(s.game.Find("AcceptMission"));
        Assert.Equal(before, GameResources.money);
        Assert.Equal(active, Saves.allSaves.allMissions.Count);
        Assert.True(card.isOffered);
        Assert.True(board.errorTxt!.gameObject.activeSelf);
        Assert.Equal(Localization.Get(message), board.errorTxt.text);
        // A refusal locks the button for a moment only; 1.2 seconds later it must take clicks
        // again.
        Assert.False(board.acceptButton!.GetComponent<Button>()!.interactable);
        s.game.StepSeconds(1.2f);
        Assert.True(board.acceptButton.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_board_with_nowhere_to_send_work_leaves_its_slots_empty_and_says_why()
    {
        using var s = new SectorFleet("Level 65", store: null);
        // Every sector already has work: no card can find a place.
        AllMissionInfos.instance!.allMissionLocationsNJobBoard.AddRange(GameData.sectors.Values.Select(v => v.name));
        // Opened only after the list is filled, so the cards are dealt with every sector already
        // taken.
        var board = OpenBoard(s);
        Assert.All(board.missionPositions, c =>
        {
            Assert.False(c.isOffered);
            Assert.False(c.GetComponent<Button>()!.interactable);
            Assert.Equal(Localization.Get("missions.slotEmpty"), c.titleTxt!.text);
            Assert.Equal(Localization.Get("missions.slotNoSector"), c.locationTxt!.text);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_pirate_board_offers_no_hunts_and_one_card_a_slot(int seed)
    {
        using var s = new SectorFleet("Level 3", seed: seed);
        var board = OpenBoard(s);
        // Confirms that pirates own this sector, without which the check for missing hunts would
        // prove nothing.
        Assert.Equal(Helper.pirate, board.faction);
        // Slots are named from Slot1 upwards. Hidden cards are counted too, so a second card left
        // inactive in a slot also fails.
        for (int i = 1; i <= MissionRules.cardSlots; i++)
            Assert.Single(s.game.Find("Slot" + i).GetComponentsInChildren<MissionGen>(true));
        Assert.DoesNotContain(board.missionPositions, c => c.isOffered && c.missionType == Helper.pirateHuntMission);
        Assert.True(board.missionPositions.Count(c => c.isOffered && c.missionType == Helper.escortMission) <= 1);
    }

    [Fact]
    public void No_escort_is_offered_while_one_is_under_way()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            // Only the flag is set, with no escort record in the list: the flag by itself must
            // keep escorts off the board. Six seeds make it unlikely that they are missing by
            // chance.
            using var s = new SectorFleet("Level 65", store: () => Saves.allSaves.bools[SaveKeys.EscortMissionIsOn] = true, seed: seed);
            var board = OpenBoard(s);
            Assert.DoesNotContain(board.missionPositions, c => c.isOffered && c.missionType == Helper.escortMission);
        }
    }
}
