using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Up to three recommendations and one warning from the fleet's strength, credits and ship count,
/// chosen each time the panel is shown, so they speak of the fleet as it is then.
/// </summary>
public sealed class DosAndDonts : Behaviour
{
    public const string acceptNCompleteMissions = "advice.acceptMissions", startBuildingReputation = "advice.reputation",
        buildANewShip = "advice.buildShip", dontMessWithBigShips = "advice.dontMessWithBigShips";
    /// <summary>The anchors' text slots, filled in order.</summary>
    public List<Label> dosPositions = new(), dontsPositions = new();
    /// <summary>Captions shown only over advice they head; the line shown when there is none.</summary>
    public GameObject? dosCaption, dontsCaption, noAdvice;

    /// <summary>The advice for a fleet of this strength, these credits and this many ships: (dos by anchor, donts by anchor).</summary>
    public static (List<string> dos, List<string> donts) Choose(float playerStrenght, float money, int ships)
    {
        var dos = new List<string>();
        var donts = new List<string>();
        if (playerStrenght < 10000f) { dos.Add(acceptNCompleteMissions); dos.Add(startBuildingReputation); }
        if (money > 10000f && ships == 1) dos.Add(buildANewShip);
        if (playerStrenght < 12000f) donts.Add(dontMessWithBigShips);
        return (dos, donts);
    }

    protected override void OnEnable()
    {
        var (dos, donts) = Choose(ShipSpawner.playerStrenght, GameResources.money, BuyShipButton.allSC.Count);
        Fill(dosPositions, dos);
        Fill(dontsPositions, donts);
        dosCaption?.SetActive(dos.Count > 0);
        dontsCaption?.SetActive(donts.Count > 0);
        if (noAdvice is not null)
        {
            noAdvice.SetActive(dos.Count + donts.Count == 0);
            if (noAdvice.GetComponent<Label>() is { } l) l.text = Localization.Get("advice.none");
        }
    }

    static void Fill(List<Label> slots, List<string> keys)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            bool used = i < keys.Count;
            slots[i].gameObject.SetActive(used);
            slots[i].text = used ? Localization.Get(keys[i]) : "";
        }
    }
}
