using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Research at each sector entered by a jump, whether or not the page is ever opened: the running
/// subject counts down one and the lines earn their points. A subject that completes is announced
/// with a banner, a sound and the red dot on the Research button.
/// </summary>
public sealed class ResearchTracker : Behaviour
{
    public GameObject? banner, redDot;
    public Label? bannerText;
    public AudioSource? completeSound;
    /// <summary>The unlock key completed on entering this sector, "" if none.</summary>
    public string completed = "";

    protected override void Start()
    {
        // Entering by a load is no jump: the save already holds this sector's research.
        if (PageManager.gameScene <= 1) return;
        completed = ResearchBook.Advance();
        ResearchBook.Credit();
        if (completed.Length == 0) return;
        // The map of this very sector already sees as far as the finished sensors reach.
        if (completed.StartsWith("SensorRange", StringComparison.Ordinal) && CheckForMissions.instance is { } tracker)
            tracker.sensorRange = ResearchBook.SensorRange();
        Announce(completed);
    }

    void Announce(string key)
    {
        var (line, subject) = ResearchBook.Find(key);
        if (line is null || subject is null) return;
        redDot?.SetActive(true);
        completeSound?.Play();
        Log.Info("research complete: " + key);
        if (banner is null || bannerText is null) return;
        bannerText.text = Localization.Format("research.complete", ResearchNames.Of(line, subject));
        StartRoutine(ShowBanner());
    }

    IEnumerator ShowBanner()
    {
        // Past the sector's opening fade, then long enough to read.
        yield return Wait.Realtime(2.5f);
        banner!.SetActive(true);
        yield return Wait.Realtime(7f);
        banner.SetActive(false);
    }

    /// <summary>The research page has been seen.</summary>
    public void Seen() => redDot?.SetActive(false);
}
