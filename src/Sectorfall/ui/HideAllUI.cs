using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Ctrl+H hides the whole interface and the in-sector markers (for screenshots) and shows them
/// again; opening the map hides the sector's indicators that have no business over it. Any page
/// or the pause menu brings the interface back: a game held behind nothing visible looks frozen.
/// </summary>
public sealed class HideAllUI : Behaviour
{
    public bool isAllCanvasDisabled;
    public PageManager? pageManager;
    public List<Canvas> allCanvas = new();
    /// <summary>In-sector markers drawn in the world rather than on a canvas.</summary>
    public List<GameObject> allSpriteRenderer = new();
    public List<Canvas> dontHideInMapPage = new();
    /// <summary>The fleet's waypoint lines; the jump code adds them as it draws them.</summary>
    public List<GameObject> shipLines = new();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.H) || !Input.GetKey(KeyCode.LeftControl)) return;
        var pm = pageManager ?? PageManager.instance;
        if (pm is not null && (pm.isPaused || pm.isInPausePage || pm.isMapShown)) return;
        Toggle();
    }

    public void Toggle()
    {
        isAllCanvasDisabled = !isAllCanvasDisabled;
        bool show = !isAllCanvasDisabled;
        foreach (var c in allCanvas) if (c != null) c.enabled = show;
        foreach (var go in allSpriteRenderer) if (go != null) go.SetActive(show);
        foreach (var go in shipLines) if (go != null) go.SetActive(show);
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(show);
    }

    /// <summary>Hides everything unless already hidden (a cinematic asks; a toggle could show instead).</summary>
    public void Hide()
    {
        if (!isAllCanvasDisabled) Toggle();
    }

    /// <summary>Shows everything again if Ctrl+H had hidden it.</summary>
    public void ShowIfHidden()
    {
        if (isAllCanvasDisabled) Toggle();
    }

    public void HideIndicatorsInMap()
    {
        foreach (var c in allCanvas) if (c != null && !dontHideInMapPage.Contains(c)) c.enabled = false;
    }

    public void ShowIndicatorsWhenExiMap()
    {
        foreach (var c in allCanvas) if (c != null) c.enabled = true;
    }
}
