using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// In a battle the keys belong to the game: Space holds the battle and the arrows move the
/// camera, so no widget may take the keyboard focus there (Space would press it instead).
/// Menus get their keyboard navigation back when the scene goes.
/// </summary>
public sealed class NoKeyboardFocus : Behaviour
{
    protected override void OnEnable()
    {
        var events = EventSystem.current;
        events.sendNavigationEvents = false;
        if (events.selectionFromKeyboard) events.SetSelectedGameObject(null);
    }

    protected override void OnDisable() => EventSystem.current.sendNavigationEvents = true;
}
