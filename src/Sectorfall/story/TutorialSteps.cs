using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The lesson's steps: each dialogue group teaches one control, and the next group opens only
/// once the player has used it. What the player does while a group is still being read counts.
/// The controls a step is about glow while it waits.
/// </summary>
public sealed class TutorialSteps : Behaviour
{
    public enum Step { None, Click, Box, Keys, Move, Pause, Resume, Faster, Fight, Navigation }

    /// <summary>The step each dialogue group asks for, by group index.</summary>
    public List<Step> steps = new();
    /// <summary>Frames shown over the controls of a step while it waits.</summary>
    public Dictionary<Step, List<GameObject>> highlights = new();
    public ShipSelection? shipSelection;
    public PageManager? pageManager;
    public NavMenu? navMenu;
    /// <summary>The wave the fight step is about (the pirates).</summary>
    public TutorialWave? enemyWave;
    /// <summary>The lesson's dialogue, told when a step is done.</summary>
    public DialogManager? dialog;
    /// <summary>The page that closes the lesson: start the campaign or go back to the menu.</summary>
    public GameObject? endPage;

    /// <summary>The step being taught, and whether the player has done it.</summary>
    public Step current { get; private set; }
    public bool currentDone { get; private set; } = true;
    public bool isOver { get; private set; }

    Vector3 waypointAtStart;
    bool navAtStart;
    Vector2 pressedAt;
    bool pressedOnWorld, releasedDragged;
    double releasedAt = -1;

    public Step StepOf(int group) => group >= 0 && group < steps.Count ? steps[group] : Step.None;

    /// <summary>A group opens: its step starts counting from here.</summary>
    public void Begin(int group)
    {
        var step = StepOf(group);
        if (step == current && !currentDone) return;
        ShowHighlights(current, false);
        current = step;
        currentDone = step == Step.None;
        waypointAtStart = shipSelection?.waypointMainTransform?.position ?? Vector3.Zero;
        navAtStart = navMenu?.isOptionButtonsVisible ?? false;
        releasedAt = -1;
        ShowHighlights(step, !currentDone);
        Log.Info($"tutorial step {group}: {step}");
    }

    /// <summary>The wait before group <paramref name="group"/> opens: the step of the group before it.</summary>
    public IEnumerator? Before(int group)
    {
        if (group == 0) return null;
        return WaitFor(group - 1);
    }

    IEnumerator WaitFor(int group)
    {
        if (StepOf(group) != current) Begin(group);
        while (!currentDone) yield return null;
    }

    protected override void LateUpdate()
    {
        if (currentDone || isOver) return;
        if (Done(current))
        {
            currentDone = true;
            ShowHighlights(current, false);
            Log.Info($"tutorial step done: {current}");
            dialog?.StepDone();
        }
    }

    bool Done(Step step)
    {
        var pm = pageManager ?? PageManager.instance;
        switch (step)
        {
            case Step.Click: return WorldClick(dragged: false) && SelectedCount() == 1;
            case Step.Box: return WorldClick(dragged: true) && SelectedCount() >= 2;
            case Step.Keys:
                for (int n = 1; n <= 4; n++)
                    if ((Input.GetKeyDown(KeyCode.Alpha1 + (n - 1)) || Input.GetKeyDown(KeyCode.Keypad1 + (n - 1))) && BuyShipButton.Ship(n) != null) return true;
                return false;
            case Step.Move:
                var now = shipSelection?.waypointMainTransform?.position ?? Vector3.Zero;
                return Vector3.DistanceSquared(now, waypointAtStart) > 1f;
            case Step.Pause: return pm is { isInGamePause: true };
            case Step.Resume: return pm is { isInGamePause: false };
            case Step.Faster: return pm is { timeSpeed: > 1 };
            case Step.Fight: return enemyWave is { spawned: true, anyAlive: false };
            case Step.Navigation: return navMenu is not null && navMenu.isOptionButtonsVisible != navAtStart;
            default: return true;
        }
    }

    /// <summary>
    /// A left button released over the sector within the last moment, not over a control;
    /// <paramref name="dragged"/> asks for a box. The selection may settle a frame after the release.
    /// </summary>
    bool WorldClick(bool dragged)
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            pressedAt = pointer;
            pressedOnWorld = !EventSystem.current.IsPointerOverGameObject();
        }
        if (Input.GetMouseButtonUp(0) && pressedOnWorld)
        {
            releasedDragged = Vector2.Distance(pointer, pressedAt) > 12f;
            releasedAt = GameTime.realtimeSinceStartup;
        }
        return releasedAt >= 0 && releasedDragged == dragged && GameTime.realtimeSinceStartup - releasedAt < 0.5;
    }

    static int SelectedCount()
    {
        var sel = ShipSelection.instance;
        int n = 0;
        if (sel is null) return 0;
        for (int i = 1; i <= 3; i++)
            if (sel.IsSelected(i) && BuyShipButton.Ship(i) != null) n++;
        return n;
    }

    void ShowHighlights(Step step, bool on)
    {
        if (!highlights.TryGetValue(step, out var list)) return;
        foreach (var h in list) h.SetActive(on);
    }

    /// <summary>The lesson is over (finished or skipped): the closing page shows.</summary>
    public void Close()
    {
        if (isOver) return;
        isOver = true;
        ShowHighlights(current, false);
        endPage?.SetActive(true);
        Log.Info("tutorial over");
    }
}
