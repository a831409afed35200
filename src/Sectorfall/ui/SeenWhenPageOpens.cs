using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A "something new" dot on a page's tab: it goes once the player opens that page.</summary>
public sealed class SeenWhenPageOpens : Behaviour
{
    public GameObject? page;

    protected override void Update()
    {
        if (page is { activeInHierarchy: true }) gameObject.SetActive(false);
    }
}
