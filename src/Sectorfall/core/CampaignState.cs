using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// What one campaign carries from sector to sector, owned by the running world: a new world starts
/// a fresh one, and the menu drops it before a new or loaded campaign. The classes that the rules
/// name keep their class-wide names as views of these fields.
/// </summary>
public sealed class CampaignState
{
    public int reputationFaction1, reputationFaction2, reputationPirate;

    // Code run with no world at all (plain unit tests) shares this one; the reset renews it too.
    static CampaignState detached = new();

    public static CampaignState current => World.CurrentOrNull?.state.Get<CampaignState>() ?? detached;

    /// <summary>The next read starts from a fresh campaign.</summary>
    public static void Reset()
    {
        World.CurrentOrNull?.state.Drop<CampaignState>();
        detached = new CampaignState();
    }
}
