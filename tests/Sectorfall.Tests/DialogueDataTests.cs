/*
 * Checks the dialogue templates against DialogueRules, first as shipped and then with one
 * deliberately broken template per rule. Manager dialogues and conversations are judged
 * separately, because each obeys commands that do nothing in the other. The flag isConversation
 * selects which set of rules applies.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The dialogue templates as shipped, and the rules that keep a template playable.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DialogueDataTests
{
    /// <summary>
    /// Runs before each test, so the shipped data is in place even if another test loaded a
    /// different folder.
    /// </summary>
    public DialogueDataTests() => GameData.Load(GameData.DefaultFolder);

    [Fact]
    public void Every_shipped_dialogue_keeps_the_rules()
    {
        var problems = DialogueTemplates.managerDialogues.SelectMany(d => DialogueRules.Problems(d, isConversation: false))
            .Concat(DialogueTemplates.conversations.SelectMany(d => DialogueRules.Problems(d, isConversation: true)));
        Assert.Empty(problems);
        // Pins the total, so that a template dropped from both arrays cannot pass unnoticed.
        Assert.Equal(7, DialogueTemplates.managerDialogues.Length + DialogueTemplates.conversations.Length);
        // The commands the players act on are in the table as their own words.
        foreach (var k in new[] { "dialog.command.enableEnemy", "dialog.command.enableFactionShips", "dialog.command.enableKVShips" })
            Assert.True(Dialogs.IsCommand(Localization.Get(k)), k);
    }

    /// <summary>
    /// Builds one group of lines from its text keys.
    /// </summary>
    static Dialogs.First G(params string[] keys) => new(keys.ToList());

    /// <summary>
    /// Each row gives a label, the template, whether it is a conversation, and part of the expected
    /// message. The bracketed numbers are the wait times, one per group: the "missing wait time"
    /// row has two groups but only [0].
    /// </summary>
    public static TheoryData<string, Dialogs, bool, string> Broken => new()
    {
        { "command first", new Dialogs("t", [G("dialog.command.enableEnemy", "dialog.intro.1")], [0]), false, "opens on the command EnableEnemy" },
        { "lines after a command", new Dialogs("t", [G("dialog.intro.1", "dialog.command.enableEnemy", "dialog.intro.2")], [0]), false, "lines after the command EnableEnemy" },
        { "conversation command in the manager", new Dialogs("t", [G("dialog.intro.1", "dialog.command.enableKVShips")], [0]), false, "EnableKVShips does nothing" },
        { "manager command in a conversation", new Dialogs("t", [G("dialog.intro.1", "dialog.command.enableFactionShips")], [0], [Dialogs.Speaker.Korvath]), true, "EnableFactionShips does nothing" },
        { "short speaker list", new Dialogs("t", [G("dialog.intro.1", "dialog.intro.2")], [0], [Dialogs.Speaker.Korvath]), true, "1 speakers for 2 typed" },
        { "missing wait time", new Dialogs("t", [G("dialog.intro.1"), G("dialog.intro.2")], [0]), false, "2 groups but 1 wait times" },
        { "unknown key", new Dialogs("t", [G("dialog.nothing")], [0]), false, "'dialog.nothing' has no text" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_template_is_named_with_its_fault(string why, Dialogs d, bool isConversation, string expected)
    {
        // The label only tells the rows apart in the test results; the discard marks it as used on
        // purpose.
        _ = why;
        // One matching problem is enough, so a row may break a second rule without failing.
        Assert.Contains(DialogueRules.Problems(d, isConversation), p => p.Contains(expected, StringComparison.Ordinal));
    }
}
