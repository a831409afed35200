using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A red dot on a fleet ship's card that blinks while the ship shown there has hull to mend,
/// until the card is clicked. Ship n is the card's place among its siblings, plus one.
/// </summary>
public sealed class BlinkUntillClicked : Behaviour
{
    public GameObject? redDot;
    public Image? dotImage;
    ShipStats? stats;

    int ShipNumber => transform.GetSiblingIndex() + 1;

    protected override void OnEnable()
    {
        stats = BuyShipButton.Ship(ShipNumber)?.shipStats;
        redDot?.SetActive(stats is { } st && st.hullShip < st.maxHull);
    }

    public void StopBlinking() => redDot?.SetActive(false);

    protected override void Update()
    {
        if (redDot is not { activeSelf: true }) return;
        // Repaired in full, nothing is left to point at.
        if (stats is null || stats.hullShip >= stats.maxHull) { redDot.SetActive(false); return; }
        if (dotImage is not null) dotImage.color = dotImage.color with { a = 0.45f + 0.55f * Mathf.PingPong(GameTime.unscaledTime * 2f, 1f) };
    }
}
