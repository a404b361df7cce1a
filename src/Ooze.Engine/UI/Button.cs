namespace Ooze.Engine.UI;

/// <summary>A push button: <see cref="onClick"/> fires on a click while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
