using System.Text.Json;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script questions about fleet orders and salvage: <c>salvage [op] N</c> (pieces floating in
/// the sector), <c>holdingfire N</c> (fleet ship N's attack is off), <c>damaged N</c> (its hull is
/// below full), <c>dented N</c> (strikes its hull to 40 below full, if it is not lower already), <c>creditmark</c> (always holds; remembers the credits) with <c>earned [op] N</c>
/// and <c>spent [op] N</c> (the change since), and <c>savedcredits</c> (the campaign file on disk
/// holds the credits shown).
/// </summary>
public static class OrderProbes
{
    static float creditMark;

    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("salvage", (IReadOnlyList<string> a, out string seen) =>
        {
            int n = World.Current.FindObjectsOfType<UncollectedLoot>(false).Count(p => !p.received);
            seen = $"{n} pieces of salvage floating";
            return ScriptedPlay.Compare(n, a);
        });
        play.AddProbe("holdingfire", (IReadOnlyList<string> a, out string seen) =>
        {
            var sc = Ship(a);
            seen = sc is null ? "no such fleet ship" : sc.isAttackOn ? "attack on" : "holding fire";
            return sc is { isAttackOn: false };
        });
        play.AddProbe("damaged", (IReadOnlyList<string> a, out string seen) =>
        {
            var st = Ship(a)?.shipStats;
            seen = st is null ? "no such fleet ship" : $"hull {st.hullShip} of {st.maxHull}, shield {st.shieldShip:0} of {st.maxShield}";
            return st is not null && st.hullShip < st.maxHull;
        });
        // The first fight may or may not reach the hull (the window's frame steps differ): a play that
        // shows the repair makes sure there is something to mend.
        play.AddProbe("dented", (IReadOnlyList<string> a, out string seen) =>
        {
            var st = Ship(a)?.shipStats;
            if (st is null) { seen = "no such fleet ship"; return false; }
            st.hullShip = Math.Min(st.hullShip, st.maxHull - 40);
            seen = $"hull {st.hullShip} of {st.maxHull}";
            return st.hullShip < st.maxHull;
        });
        play.AddProbe("creditmark", (IReadOnlyList<string> a, out string seen) =>
        {
            creditMark = GameResources.money;
            seen = "credits " + GameResources.Format(creditMark);
            return true;
        });
        play.AddProbe("earned", (IReadOnlyList<string> a, out string seen) =>
        {
            float d = GameResources.money - creditMark;
            seen = $"{d:0} credits since the mark";
            return ScriptedPlay.Compare(d, a);
        });
        play.AddProbe("spent", (IReadOnlyList<string> a, out string seen) =>
        {
            float d = creditMark - GameResources.money;
            seen = $"{d:0} credits spent since the mark";
            return ScriptedPlay.Compare(d, a);
        });
        play.AddProbe("savedcredits", SavedCredits);
    }

    static ShipController? Ship(IReadOnlyList<string> a)
    {
        if (a.Count != 1 || !int.TryParse(a[0], out int n)) throw new FormatException("needs a fleet ship number 1-4");
        return PlayerOptions.Ship(n);
    }

    static bool SavedCredits(IReadOnlyList<string> a, out string seen)
    {
        var path = JsonDataService.FullPath(Saves.saveFileName);
        seen = "no campaign file";
        if (!File.Exists(path)) return false;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty("floats", out var f) || !f.TryGetProperty(SaveKeys.Money, out var m))
            {
                seen = "no credits in the campaign file";
                return false;
            }
            float saved = m.GetSingle();
            seen = $"{saved:0} credits in the file, {GameResources.money:0} shown";
            return MathF.Abs(saved - GameResources.money) < 0.5f;
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException or InvalidOperationException)
        {
            seen = "the campaign file cannot be read: " + e.Message;
            return false;
        }
    }
}
