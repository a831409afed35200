namespace Sectorfall.Engine;

/// <summary>
/// Calls <see cref="onClick"/> on a primary-button click, on submit (Return) while selected, and
/// when its <see cref="hotkey"/> goes down, as long as it is active and interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UiEvent onClick = new();
    public KeyCode hotkey = KeyCode.None;
    /// <summary>Text shown by the game's tooltip when the pointer rests on the button; null for none.</summary>
    public string? tooltip;

    /// <summary>Clicks the button as the player would; does nothing while it cannot be used.</summary>
    public void Click()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Click();
    }

    public void OnSubmit() => Click();
}
