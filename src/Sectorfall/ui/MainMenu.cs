using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Keeps the main menu usable from the keyboard: whichever page is on top gets its first button
/// selected, so the arrows, Tab and Return work on it at once; Escape backs out of a page; and
/// Load follows whether a campaign is in progress.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public sealed class Page(GameObject? root, Button first, Action? back = null, bool litFirst = false)
    {
        /// <summary>Its first button opens drawn as selected, so a list shows which row Return takes.</summary>
        public readonly bool litFirst = litFirst;
        /// <summary>Null for the menu itself, which is there whenever no page is open.</summary>
        public readonly GameObject? root = root;
        public readonly Button first = first;
        public readonly Action? back = back;
    }

    public readonly List<Page> pages = new();
    public LoadGame? loadGame;
    public Button? loadButton;
    Page? shown;

    /// <summary>The page taking the keys: the last open one, else the menu.</summary>
    public Page? current
    {
        get
        {
            for (int i = pages.Count - 1; i >= 0; i--)
                if (pages[i].root is null || pages[i].root!.activeInHierarchy) return pages[i];
            return null;
        }
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        Refresh();
        if (!Input.GetKeyDown(KeyCode.Escape) || shown?.back is not { } back || KeyRebinder.AnyHoldsKeys() || EventSystem.current.keysTaken) return;
        back();
        Refresh();
    }

    void Refresh()
    {
        if (loadButton is not null && loadGame is not null) loadButton.interactable = loadGame.canLoad;
        var page = current;
        if (page == shown) return;
        shown = page;
        if (page is not null && page.first.IsInteractable()) EventSystem.current.SetSelectedGameObject(page.first.gameObject, page.litFirst);
    }
}
