using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>What makes a dialogue template playable; checked by the data tests over every template.</summary>
public static class DialogueRules
{
    static readonly string[] managerCommands = [Dialogs.EnableEnemy, Dialogs.EnableFactionShips];
    static readonly string[] conversationCommands = [Dialogs.EnableKVShips];

    /// <summary>Each problem names the template, the group and the sentence.</summary>
    public static List<string> Problems(Dialogs d, bool isConversation)
    {
        var problems = new List<string>();
        if (d.dialogWaitTimes.Length != d.nestedList.Count)
            problems.Add($"{d.name}: {d.nestedList.Count} groups but {d.dialogWaitTimes.Length} wait times");
        var allowed = isConversation ? conversationCommands : managerCommands;
        for (int g = 0; g < d.nestedList.Count; g++)
        {
            var group = d.nestedList[g].sentences;
            if (group.Count == 0) problems.Add($"{d.name}: group {g} is empty");
            for (int s = 0; s < group.Count; s++)
            {
                string key = group[s];
                if (!Localization.Has(key)) { problems.Add($"{d.name}: group {g} sentence {s} '{key}' has no text"); continue; }
                string text = Localization.Get(key);
                if (!Dialogs.IsCommand(text)) continue;
                // A group's first line is typed as it stands; a command closes the box, so nothing may follow it.
                if (s == 0) problems.Add($"{d.name}: group {g} opens on the command {text}");
                else if (s != group.Count - 1) problems.Add($"{d.name}: group {g} has lines after the command {text}");
                if (!allowed.Contains(text)) problems.Add($"{d.name}: {text} does nothing in this player");
            }
        }
        int typed = d.TypedSentences().Count();
        if (isConversation && d.speakers.Count != typed)
            problems.Add($"{d.name}: {d.speakers.Count} speakers for {typed} typed sentences");
        if (!isConversation && d.speakers.Count != 0)
            problems.Add($"{d.name}: speakers given to a dialogue that shows none");
        return problems;
    }
}
