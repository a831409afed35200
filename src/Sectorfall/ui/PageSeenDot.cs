using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A notification dot on a page's button that goes out once the page has been seen.</summary>
public sealed class PageSeenDot : Behaviour
{
    public GameObject? page;

    protected override void Update()
    {
        if (page is { activeInHierarchy: true }) gameObject.SetActive(false);
    }
}
