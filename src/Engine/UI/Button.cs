namespace Millwright.Engine.UI;

/// <summary>A pressable element; a click (press and release over it) runs its <see cref="OnClick"/> handlers.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>What a click through the pointer does: selects the button, then runs its handlers.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Scene.EventSystem.SetSelection(SceneObject);
        OnClick.Invoke();
    }

    internal override void Clicked()
    {
        if (Interactable) OnClick.Invoke();
    }
}
