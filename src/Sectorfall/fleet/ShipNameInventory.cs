/*
 * Keeps one fleet ship's card on the loadouts page in step with its slots. RefreshSlots redraws
 * the slots, then recounts the missiles and rewrites the label. HighlightTextError flashes that
 * same label, and both the end of the flash and OnDisable restore its resting look.
 */
using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A fleet ship's card on the loadouts page: its slots in hull order, its name and its missile count against the class's limit.</summary>
public sealed class ShipNameInventory : Behaviour
{
    public string shipClass = "";
    public int shipNumber;
    public int maxMissiles, maxSGW, missileCount, SGWCount;
    public readonly List<InsideShipSlotInventory> slots = new();
    public Label? nameLabel, missileLabel;
    public Color defaultColor = UiStyle.textDim, redColor = Helper.enemyColor;
    public float defaultFontSize = UiStyle.smallFontSize, increaseFontSize = UiStyle.smallFontSize + 1;

    public void RefreshSlots()
    {
        foreach (var s in slots) s.Refresh();
        UpdateMissilesAndSGWCount();
    }

    public void UpdateMissilesAndSGWCount()
    {
        // The count covers as many slots as the list holds, so slots must be filled first.
        missileCount = LoadoutRules.MissilesIn(shipNumber, slots.Count);
        SGWCount = 0;
        if (missileLabel is not null) missileLabel.text = Localization.Format("loadouts.missiles", missileCount, maxMissiles);
    }

    /// <summary>The missile count flashes red and eases back over half a second.</summary>
    public void HighlightTextError()
    {
        if (missileLabel is null || !gameObject.activeInHierarchy) return;
        // A repeated error restarts the flash, rather than leaving two routines writing to one
        // label.
        StopAllRoutines();
        StartRoutine(Flash(missileLabel));
    }

    IEnumerator Flash(Label label)
    {
        float t = 0f;
        while (t < 0.5f)
        {
            // At 0.25 seconds k is 0.5: halfway between the colours and sizes. Unscaled time keeps
            // the fade independent of game speed.
            float k = t / 0.5f;
            label.color = Color.Lerp(redColor, defaultColor, k);
            label.fontSize = increaseFontSize + (defaultFontSize - increaseFontSize) * k;
            yield return null;
            t += GameTime.unscaledDeltaTime;
        }
        // The loop's last step falls short of k = 1, so the exact resting values are set here.
        label.color = defaultColor;
        label.fontSize = defaultFontSize;
    }

    /// <summary>
    /// Resets a label whose card is closed in mid-flash.
    /// </summary>
    protected override void OnDisable()
    {
        if (missileLabel is null) return;
        missileLabel.color = defaultColor;
        missileLabel.fontSize = defaultFontSize;
    }
}
