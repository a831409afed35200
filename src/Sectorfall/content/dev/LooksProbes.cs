/*
 * Judges the screen from live scene objects instead of from saved data. The probes look elements
 * up by name in the current world, and fleetabovebox also projects ships through the main camera
 * to compare them with the dialogue box in pixels. Something missing, such as the element, the
 * price label or the box, makes the condition false and is named in seen.
 */
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>
/// Play-script probes for what the pages show: <c>pictures NAME [op] N</c> (pictures shown under the
/// named element), <c>warnprice</c> (the information panel's price is in the warning colour) and
/// <c>fleetabovebox</c> (every fleet ship shows whole between the open dialogue box and the standings).
/// </summary>
public static class LooksProbes
{
    public static void Install(ScriptedPlay play)
    {
        play.AddProbe("pictures", (IReadOnlyList<string> a, out string seen) =>
        {
            if (a.Count < 1) throw new FormatException("pictures needs an element name");
            var root = World.Current.FindByName(a[0]);
            // Only images that have a sprite and are active along with their parents count.
            int n = root is null ? 0 : root.GetComponentsInChildren<Image>().Count(i => i.sprite is not null && i.gameObject.activeInHierarchy);
            seen = root is null ? $"no element '{a[0]}'" : $"{n} pictures under {a[0]}";
            // A missing element fails even a comparison that 0 would satisfy.
            return root is not null && ScriptedPlay.Compare(n, a.Skip(1).ToList());
        });
        play.AddProbe("warnprice", (IReadOnlyList<string> a, out string seen) =>
        {
            var price = World.Current.FindByName("BasePrice")?.GetComponent<Label>();
            bool warn = price is not null && price.color == Helper.enemyColor;
            seen = price is null ? "no price shown" : $"'{price.text}' in {(warn ? "the warning colour" : "the text colour")}, credits {GameResources.money:0}";
            return warn;
        });
        play.AddProbe("fleetabovebox", (IReadOnlyList<string> a, out string seen) =>
        {
            var box = World.Current.FindByName(StoryScene.dialogueBoxName)?.GetComponent<RectTransform>();
            var cam = Camera.main;
            int off = 0, n = 0;
            foreach (var sc in BuyShipButton.allSC)
            {
                // Without a camera or a box every ship is skipped, so n stays 0 and the probe
                // fails below.
                if (sc == null || sc.isKilled || !sc.gameObject.activeInHierarchy || cam is null || box is null) continue;
                n++;
                var p = cam.WorldToScreenPoint(sc.transform.position);
                // Half the ship's length in pixels: a length of 20 at 0.1 units per pixel gives
                // 100. It serves as a radius, whatever way the ship faces.
                float reach = sc.shipData.length / 2f / cam.unitsPerPixel;
                if (p.Y - reach <= box.GetScreenRect().yMax || p.Y + reach >= Screen.height * DialogManager.topBandShare
                    || p.X < reach || p.X > Screen.width - reach) off++;
            }
            seen = box is null ? "no dialogue box open" : $"{off} of {n} fleet ships behind the box or off the screen";
            // Requiring a counted ship keeps an empty fleet from passing.
            return n > 0 && off == 0;
        });
    }
}
