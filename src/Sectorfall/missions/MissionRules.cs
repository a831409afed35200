using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The numbers of a job-board offer: difficulty from the fleet's strength, the reward, the fee, the
/// time limit, and where each kind may be placed. Distances are squared map units.
/// </summary>
public static class MissionRules
{
    public const int maxActiveMissions = 5, cardSlots = 5, locationTries = 15;
    public const int maxMissionDistance = 400, maxDistanceEscort = 400, minDistanceEscort = 100;
    /// <summary>
    /// Strength at which a second and a third difficulty come on offer; each edge belongs to the band
    /// above it. The starting destroyer weighs 15,350 and one bigger hull alone stays under 25,000,
    /// so a lone ship sees easy work; two destroyers (30,700) see normal, three (46,050) hard.
    /// </summary>
    public const float normalFrom = 25000f, hardFrom = 40000f;
    /// <summary>Sectors a great faction must hold before it is worth intercepting in.</summary>
    public const int interceptMinSectors = 10;

    /// <summary>1 below 25,000; 1 or 2 from 25,000; 1 to 3 from 40,000.</summary>
    public static int Difficulty(float playerStrength, IWarDraws draws) =>
        playerStrength < normalFrom ? 1 : playerStrength < hardFrom ? draws.Range(1, 3) : draws.Range(1, 4);

    /// <summary>An escort's difficulty comes from the length of the trip instead.</summary>
    public static int EscortDifficulty(int distance) => distance <= 280 ? 1 : distance <= 350 ? 2 : 3;

    /// <summary>The base pay per difficulty level is drawn from the kind's range.</summary>
    public static int BaseDraw(string missionType, IWarDraws draws) =>
        missionType is Helper.interceptMission or Helper.escortMission ? draws.Range(500, 700) : draws.Range(450, 600);

    /// <summary>The trip's cost is covered on top of the pay, computed in single precision.</summary>
    public static int Reward(float jumpCost, int baseDraw, int difficulty) => (int)(jumpCost + (float)baseDraw * difficulty);

    public static int Fee(IWarDraws draws) => draws.Range(30, 70);

    public static int CompleteBefore(int distance) => distance / 102 + 15;

    /// <summary>Whether a sector owned by <paramref name="candidateOwner"/> at <paramref name="distance"/> suits the kind.</summary>
    public static bool KindFits(string missionType, int distance, string candidateOwner, string boardOwner, int faction1Sectors, int faction2Sectors) =>
        missionType switch
        {
            Helper.interceptMission => distance <= maxMissionDistance && candidateOwner != boardOwner
                && (candidateOwner != Helper.faction1 || faction1Sectors > interceptMinSectors)
                && (candidateOwner != Helper.faction2 || faction2Sectors > interceptMinSectors),
            Helper.escortMission => distance >= minDistanceEscort && distance <= maxDistanceEscort && candidateOwner == boardOwner,
            _ => distance <= maxMissionDistance && candidateOwner == boardOwner,
        };

    /// <summary>
    /// No intercept while the antagonist invades, nor where the board's rivals hold nothing.
    /// </summary>
    public static bool InterceptAllowed(string boardOwner, IReadOnlyDictionary<string, string> strings, int f1, int f2, int pirates)
    {
        if (strings.ContainsKey(SaveKeys.KVCinematicOver) && !strings.ContainsKey(SaveKeys.KVDefeated)) return false;
        if (boardOwner == Helper.faction1 && f2 == 0 && pirates == 0) return false;
        if (boardOwner == Helper.faction2 && f1 == 0 && pirates == 0) return false;
        return true;
    }

    /// <summary>Only credits strictly above the fee pay it; five missions at once at most.</summary>
    public static string? Refusal(int activeMissions, float money, int fee) =>
        activeMissions >= maxActiveMissions ? "msg.completeAlreadyAcceptedMissions"
        : money > fee ? null : "msg.notEnoughCreditsToAcceptMission";

    /// <summary>The side a Defend card's attackers come from.</summary>
    public static string DefendAttacker(string boardOwner, float draw, int f1, int f2) => boardOwner switch
    {
        Helper.faction1 => draw > 0.5f && f2 >= 1 ? Helper.faction2 : Helper.pirate,
        Helper.faction2 => draw > 0.5f && f1 >= 1 ? Helper.faction1 : Helper.pirate,
        _ => draw > 0.5f ? Helper.faction1 : Helper.faction2,
    };
}
