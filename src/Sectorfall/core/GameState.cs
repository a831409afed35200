namespace Sectorfall;

/// <summary>
/// The one place that puts class-wide fields back: <see cref="ResetAll"/> as at program start (tests),
/// <see cref="ResetCampaign"/> when the menu starts or loads a campaign in a running game. Campaign
/// and sector state live in <see cref="CampaignState"/> and <see cref="SectorState"/>; what is left
/// here belongs to the run.
/// </summary>
public static class GameState
{
    /// <summary>Everything as at program start: the store, the persistent object, device flags, then the campaign.</summary>
    public static void ResetAll()
    {
        RunState.Reset();
        ResetCampaign();
    }

    /// <summary>
    /// What a campaign left: its own object (credits, strengths, pursuers, reputation, counts) and the
    /// sector's (singletons, fleet), both dropped so the next reads start fresh. Run from the menu
    /// before a new or loaded campaign's first sector; the run's own state stays: the store (just loaded or just emptied), the persistent
    /// object with the visited sectors and catalogues, preferences, device flags and the menu itself.
    /// </summary>
    public static void ResetCampaign()
    {
        CampaignState.Reset();
        SectorState.Reset();
    }
}
