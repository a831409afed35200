using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Shows what speaks of the sector view (the mission objectives and their go-there buttons) only
/// while that view is up: the overlay they live on is drawn above the pages, where they would
/// cover a page's own panels and take its clicks.
/// </summary>
public sealed class SectorViewOnly : Behaviour
{
    public GameObject? shown;
    public PageManager? pageManager;

    protected override void Update()
    {
        if (shown is null) return;
        bool view = pageManager?.InGamePage is not { } page || page.activeSelf;
        if (shown.activeSelf != view) shown.SetActive(view);
    }
}
