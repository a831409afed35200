namespace Sectorfall;

/// <summary>
/// A dialogue template: groups of sentences (localisation keys) and the real-time delay before
/// each group opens. A sentence whose text is a command word is acted on instead of shown.
/// </summary>
public sealed class Dialogs
{
    public sealed record First(List<string> sentences);

    public const string EnableEnemy = "EnableEnemy";
    public const string EnableFactionShips = "EnableFactionShips";
    public const string EnableKVShips = "EnableKVShips";

    public readonly string name;
    public readonly List<First> nestedList;
    public readonly int[] dialogWaitTimes;
    /// <summary>Who speaks each typed sentence, in order (conversations only; the box shows their icon).</summary>
    public readonly List<Speaker> speakers;

    public enum Speaker { Winning, Losing, Other, Korvath }

    public Dialogs(string name, List<First> nestedList, int[] dialogWaitTimes, List<Speaker>? speakers = null)
    {
        this.name = name;
        this.nestedList = nestedList;
        this.dialogWaitTimes = dialogWaitTimes;
        this.speakers = speakers ?? new();
    }

    public static bool IsCommand(string text) => text is EnableEnemy or EnableFactionShips or EnableKVShips;

    /// <summary>Sentences that are typed out (command words are not), in the order they are shown.</summary>
    public IEnumerable<string> TypedSentences() =>
        nestedList.SelectMany(g => g.sentences).Where(k => !IsCommand(Engine.Localization.Get(k)));
}
