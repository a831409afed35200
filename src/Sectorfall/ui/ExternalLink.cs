using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The menu's link buttons. Each action opens the one address the design data gives it; only
/// absolute https addresses with a host and no user part are kept, so nothing read from a file
/// can make the button run a program or open a local file. An action with no address has no button.
/// </summary>
public sealed class ExternalLink : Behaviour
{
    public static readonly string[] actions = ["WishlistOnSteam", "GooglePlay", "Twitter", "YouTube", "Discord", "SteamCommunity", "GoogleForm"];

    public void WishlistOnSteam() => Open("WishlistOnSteam");
    public void GooglePlay() => Open("GooglePlay");
    public void Twitter() => Open("Twitter");
    public void YouTube() => Open("YouTube");
    public void Discord() => Open("Discord");
    public void SteamCommunity() => Open("SteamCommunity");
    public void GoogleForm() => Open("GoogleForm");

    public static bool Open(string action)
    {
        if (!GameData.links.TryGetValue(action, out var url)) return false;
        return World.Current.platform.OpenUrl(url);
    }

    /// <summary>The usable addresses of a links file; anything else is logged and left out.</summary>
    public static Dictionary<string, Uri> Parse(string json, string shownName)
    {
        var links = new Dictionary<string, Uri>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Name.StartsWith('_')) continue;
            if (Array.IndexOf(actions, p.Name) < 0) { Log.Error($"{shownName}: '{p.Name}' is not a link action"); continue; }
            var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : "";
            if (text.Length == 0) continue;
            if (Safe(text) is { } uri) links[p.Name] = uri;
            else Log.Error($"{shownName}: the address of '{p.Name}' is not an https web address; its button is left out");
        }
        return links;
    }

    public static Uri? Safe(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0
            && string.IsNullOrEmpty(u.UserInfo) && u.IsDefaultPort ? u : null;
}
