using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a play script can ask of the training ground: <c>tutorial STEP</c> (the lesson waits for
/// the player to do STEP: click, box, keys, move, pause, resume, faster, fight, navigation),
/// <c>tutorial over</c> (the closing page is up), and <c>selected [op] N</c> (fleet ships selected).
/// </summary>
public static class TutorialProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("tutorial", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count != 1) throw new FormatException("tutorial needs a step name or over");
            var steps = EngineObject.FindObjectOfType<TutorialSteps>();
            if (steps is null) { seen = "no lesson"; return false; }
            seen = steps.isOver ? "the lesson is over" : steps.currentDone ? $"step {steps.current} done" : $"the lesson waits for {steps.current}";
            if (a[0] == "over") return steps.isOver;
            if (!Enum.TryParse<TutorialSteps.Step>(a[0], ignoreCase: true, out var step)) throw new FormatException($"no tutorial step '{a[0]}'");
            return !steps.isOver && !steps.currentDone && steps.current == step;
        });
    }
}
