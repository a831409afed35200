using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sectorfall;

/// <summary>A job that has ended, as the Missions page lists it under "Finished".</summary>
public sealed class FinishedMission
{
    public const string won = "won", lost = "lost", abandoned = "abandoned", expired = "expired";
    /// <summary>How many ended jobs the campaign keeps.</summary>
    public const int kept = 6;

    public string missionType = "";
    /// <summary>The sector's name as the map shows it.</summary>
    public string missionLocation = "";
    public string faction = "";
    /// <summary>One of <see cref="won"/>, <see cref="lost"/>, <see cref="abandoned"/>, <see cref="expired"/>.</summary>
    public string outcome = "";
    /// <summary>Credits paid; 0 for a job not won.</summary>
    public int reward;
    /// <summary>Fields a newer version wrote that this one does not know; written back as they came.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? newerMembers;

    internal void Mend()
    {
        missionType ??= "";
        missionLocation ??= "";
        faction ??= "";
        outcome ??= "";
    }

    /// <summary>The job goes on top of the campaign's list; the oldest beyond <see cref="kept"/> drops off.</summary>
    public static void Record(MissionInfos m, string outcome, int paid)
    {
        var list = Saves.allSaves.finishedMissions;
        list.Insert(0, new FinishedMission { missionType = m.missionType, missionLocation = m.missionLocation, faction = m.faction, outcome = outcome, reward = paid });
        if (list.Count > kept) list.RemoveRange(kept, list.Count - kept);
    }
}
