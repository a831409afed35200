/*
 * Plays story conversations in cinematic mode, where lines advance without key presses, and checks
 * their pace, speaker icons and ending. Each test starts a sector, builds its own conversation box
 * with Make, sets the factions or sectors it needs in the save store, then calls Play and steps
 * the game until isDone. The save store matters because it decides which faction's icon a line
 * shows and whether the ending leads out of the sector.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The story conversation's box in a built sector: cinematic mode, its speakers and its end.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ConversationTests
{
    /// <summary>
    /// Builds a conversation on its own canvas and wires in the icons and the sector's existing
    /// letterbox, so a sector must be running first. The component is left disabled, and the tests
    /// start it through Play.
    /// </summary>
    static Conversation Make()
    {
        var canvas = UiFactory.CreateCanvas("Story", sortingOrder: 12);
        var box = DialogueBoxUi.Build(canvas.transform);
        Conversation? made = null;
        SceneKit.Build("Conversation", go =>
        {
            var c = go.AddComponent<Conversation>();
            box.Wire(c, go);
            c.factionIcon = box.speaker;
            c.faction1Icon = SectorHudArt.Faction1;
            c.faction2Icon = SectorHudArt.Faction2;
            c.korvathIcon = SectorHudArt.Korvath;
            c.cinematic = EngineObject.FindObjectOfType<Cinematic>();
            c.enabled = false;
            made = c;
        });
        return made!;
    }

    [Fact]
    public void In_cinematic_mode_the_lines_move_on_by_real_time_while_held_and_each_shows_its_speaker()
    {
        using var s = new SectorFleet("Level 20");
        Saves.allSaves.strings[SaveKeys.LosingFaction] = Helper.faction2;
        Saves.allSaves.strings[SaveKeys.WinningFaction] = Helper.faction1;
        var c = Make();
        PageManager.instance!.InGamePauseNResume();
        c.Play(DialogueTemplates.dialogWeLoseBut, cinematic: true);
        var seen = new List<Sprite?>();
        // The limit is 2,400 frames, 40 seconds at 60 frames a second, so a conversation stuck by
        // the pause fails the check below instead of hanging.
        for (int i = 0; i < 60 * 40 && !c.isDone; i++)
        {
            s.game.Step();
            // A new line has begun: note who speaks it.
            if (c.iconNumber > seen.Count) seen.Add(c.factionIcon!.sprite);
        }
        Assert.True(c.isDone);
        // The losing faction speaks the first two lines, then the winner, then the antagonist.
        // With faction 2 stored as the loser, its icon comes first.
        Assert.Equal([SectorHudArt.Faction2, SectorHudArt.Faction2, SectorHudArt.Faction1, SectorHudArt.Korvath], seen);
        // Not the antagonist's sector: the cinematic's end path is not taken.
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver));
    }

    [Fact]
    public void The_farewell_types_and_moves_on_at_its_own_pace_whatever_waits_other_routines_ask_for()
    {
        using var s = new SectorFleet("Level 20");
        var c = Make();
        c.Play(DialogueTemplates.dialogWeAreLeaving, cinematic: true);
        // Two lines: about 3 s of typing and two 3 s pauses. Long waits asked for elsewhere in every frame
        // (the fleet's orders strip asks for one each refresh) must not slow a letter or a pause.
        for (int i = 0; i < 60 * 14 && !c.isDone; i++)
        {
            for (int k = 0; k < 64; k++) Wait.Realtime(20f);
            s.game.Step();
        }
        Assert.True(c.isDone);
    }

    [Fact]
    public void A_speaker_list_shorter_than_the_lines_keeps_its_last_speaker()
    {
        using var s = new SectorFleet("Level 20");
        var c = Make();
        // Two lines but one speaker entry: the second line has none of its own, so it must keep
        // the antagonist's icon and log a message rather than fail.
        var shortList = new Dialogs("short", [new(["dialog.weAreLeaving.1", "dialog.weAreLeaving.2"])], [0], [Dialogs.Speaker.Korvath]);
        c.Play(shortList, cinematic: true);
        s.game.RunUntil(() => c.isDone, 30f);
        Assert.Equal(SectorHudArt.Korvath, c.factionIcon!.sprite);
        Assert.True(s.game.Logged("has 1 speakers for more lines"));
    }

    /// <summary>
    /// The first case returns to the saved Level 12. The second holds a name that is no sector and
    /// goes to the first sector instead. The third plays a different message under the same
    /// conditions and must stay where it is.
    /// </summary>
    [Theory]
    [InlineData("dialogWeLoseBut", "Level 12", "Level 12", true)]
    [InlineData("dialogWeLoseBut", "../../etc", SceneNames.firstSector, true)]
    [InlineData("dialogGreetingsOurFellowFriend", "Level 12", null, false)]
    public void The_defeated_factions_message_alone_ends_the_cinematic_and_returns_to_a_known_sector(string template, string saved, string? expected, bool ends)
    {
        using var s = new SectorFleet("Level 20");
        // The running sector is made the antagonist's own, which the ending requires; without this
        // entry the same message finishes and changes nothing, as the first test here shows.
        Saves.allSaves.strings[SaveKeys.KorvathSector] = "Level 20";
        Saves.allSaves.strings[SaveKeys.AllEnemiesAreDone] = saved;
        Saves.allSaves.strings[SaveKeys.LosingFaction] = Helper.faction1;
        var c = Make();
        var d = template == "dialogWeLoseBut" ? DialogueTemplates.dialogWeLoseBut : DialogueTemplates.dialogGreetingsOurFellowFriend;
        c.Play(d, cinematic: true);
        s.game.RunUntil(() => c.isDone, 40f);
        Assert.Equal(ends, Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver));
        // For the greeting this long wait is the proof: 16 seconds after its end the scene is
        // still Level 20.
        s.game.StepSeconds(16f);
        if (expected is null) Assert.Equal("Level 20", s.game.scene);
        else s.game.RunUntil(() => s.game.scene == expected, 10f);
        // Ending the cinematic also removes the antagonist's sector from the save, while the
        // greeting leaves it in place.
        Assert.Equal(!ends, Saves.allSaves.strings.ContainsKey(SaveKeys.KorvathSector));
    }
}
