using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// What a play script can ask of the seed's draws: <c>offers</c> (always holds; logs the shop's
/// shelves, the job board, the yard, the cargo hold and the war's last turn, so two runs of one
/// seed can be compared line by line), <c>shelf "NAME"</c> (the shop stocks that component) and
/// <c>warturns [op] N</c> (the war turns this campaign has played: the visit every draw is mixed from).
/// </summary>
public static class DrawProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("offers", (IReadOnlyList<string> a, out string seen) =>
        {
            var shop = EngineObject.FindObjectOfType<ShopComponentSpawner>(true);
            var board = EngineObject.FindObjectOfType<MissionsTemplateGen>(true);
            var yard = EngineObject.FindObjectOfType<ShipCommons>(true);
            var war = EngineObject.FindObjectOfType<VirtualFighting>(true)?.lastTurn;
            var hold = Enumerable.Range(1, CargoHold.slots).Select(CargoHold.At).Where(n => n.Length > 0);
            Log.Info("play: shelves: " + string.Join(", ", shop?.stock ?? []));
            Log.Info("play: board: " + string.Join("; ", board?.missionPositions.Where(c => c.isOffered)
                .Select(c => $"{c.missionType} at {c.locationName} {c.reward}/{c.missionFee} L{c.difficulty}") ?? []));
            Log.Info("play: yard: " + string.Join(", ", yard?.selectionPossibleObj.Where(c => c.isBuying).Select(c => c.cardTemplate) ?? []));
            Log.Info("play: hold: " + string.Join(", ", hold));
            Log.Info("play: war: " + string.Join(", ", war?.seizures.Select(s => $"{s.scene} {s.from}>{s.to}") ?? []));
            seen = $"{shop?.stock.Count ?? 0} on the shelves";
            return true;
        });
        play.AddProbe("warturns", (IReadOnlyList<string> a, out string seen) =>
        {
            seen = $"{DrawStreams.Visit} war turns played";
            return ScriptedPlay.Compare(DrawStreams.Visit, a);
        });
        play.AddProbe("shelf", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 1) throw new FormatException("shelf needs a component name");
            var stock = EngineObject.FindObjectOfType<ShopComponentSpawner>(true)?.stock ?? [];
            seen = "shelves: " + string.Join(", ", stock);
            return stock.Contains(a[0]);
        });
    }
}
