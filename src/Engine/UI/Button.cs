namespace TallyRun.Engine.UI;

/// <summary>A control that runs its <see cref="OnClick"/> callbacks when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Clicks as a tap would, if the button is interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }
}
