using System.Collections;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The text crawl at the start of a new campaign: it scrolls up for <see cref="duration"/> real
/// seconds with the game held, offers its skip halfway, then hides and lets the game run. Only
/// built while the campaign has no ship saved.
/// </summary>
public sealed class IntroAnimation : Behaviour
{
    public Vector2 startPos, endPos;
    public float duration = 15f;
    public PageManager? pageManager;
    public GameObject? skipIntroButton;
    /// <summary>The whole crawl, hidden when it ends.</summary>
    public GameObject? introPanel;
    public RectTransform? crawl;
    /// <summary>Real seconds the crawl has run.</summary>
    public float elapsed;
    public bool isOver;
    const float maxStep = 0.1f, waveWait = 3f;

    public static bool CampaignHasShips()
    {
        for (int n = 1; n <= 3; n++)
            if (Saves.allSaves.strings.ContainsKey(SaveKeys.FleetSlot(n))) return true;
        return false;
    }

    protected override void Start()
    {
        pageManager ??= PageManager.instance;
        if (pageManager is null)
        {
            Log.Error("IntroAnimation: the sector has no page manager; the crawl is left out");
            introPanel?.SetActive(false);
            return;
        }
        if (crawl is not null) startPos = crawl.anchoredPosition;
        StartRoutine(HoldOnceTheWaveIsIn());
        skipIntroButton?.SetActive(false);
        Log.Info("the intro crawl starts");
        StartRoutine(UnPauseGameOption());
        StartRoutine(AnimateUpward());
    }

    /// <summary>
    /// The sector places its first wave on game time: holding at once would leave it empty, and
    /// seen calm it would write a save point before its first fight. The crawl covers the screen meanwhile.
    /// </summary>
    IEnumerator HoldOnceTheWaveIsIn()
    {
        for (float t = 0f; t < waveWait && pageManager is { isInGamePause: false } && !isOver; t += GameTime.unscaledDeltaTime)
            yield return null;
        if (!isOver) pageManager?.PauseGame();
    }

    IEnumerator UnPauseGameOption()
    {
        // Counted on the crawl's own clock, so the skip comes halfway through the text.
        while (elapsed < duration * 0.5f) yield return null;
        skipIntroButton?.SetActive(true);
    }

    IEnumerator AnimateUpward()
    {
        while (!isOver)
        {
            // A long frame (the scene's first) must not jump the text past the player.
            elapsed += Math.Min(GameTime.unscaledDeltaTime, maxStep);
            if (crawl is not null) crawl.anchoredPosition = Vector2.Lerp(startPos, endPos, Math.Clamp(elapsed / duration, 0f, 1f));
            if (elapsed >= duration) { End("ends"); yield break; }
            yield return null;
        }
    }

    /// <summary>The skip control: the crawl stops here and the game runs.</summary>
    public void SkipIntro()
    {
        if (isOver) return;
        StopAllRoutines();
        End("skipped");
    }

    void End(string how)
    {
        isOver = true;
        introPanel?.SetActive(false);
        Log.Info("the intro crawl " + how);
        // Only our own hold ends here: a page the player opened meanwhile keeps the game held.
        if (pageManager is { isPaused: true } pm && !OtherPageOpen(pm)) pm.ResumeGame();
    }

    static bool OtherPageOpen(PageManager pm)
    {
        foreach (var p in pm.pages)
            if (p != null && p != pm.InGamePage && p.activeSelf && p.name.EndsWith("Page", StringComparison.Ordinal)) return true;
        return false;
    }
}
