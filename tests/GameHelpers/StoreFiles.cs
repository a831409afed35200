using System.Text.Json;

namespace Sectorfall.Tests;

/// <summary>Save files as the game writes them: every member, so the store's shape check lets them through.</summary>
internal static class StoreFiles
{
    public static string Json(Action<AllSaves> fill)
    {
        var s = new AllSaves();
        fill(s);
        return JsonSerializer.Serialize(s, JsonDataService.options);
    }

    public static void Write(GameWorld g, Action<AllSaves> fill) => File.WriteAllText(g.PathOf(Saves.saveFileName), Json(fill));

    /// <summary>A store holding only a campaign in progress at <paramref name="sector"/>.</summary>
    public static void WriteCampaignAt(GameWorld g, string sector) => Write(g, s => s.strings[SaveKeys.AllEnemiesAreDone] = sector);
}
