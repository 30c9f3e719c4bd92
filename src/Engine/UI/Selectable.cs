using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// An element the pointer can press: it becomes the event system's current selection when pressed and shows
/// its state (normal, hovered, pressed, not interactable) as a tint of its target image.
/// </summary>
public abstract class Selectable : Component
{
    private Image? targetImage;

    /// <summary>A selectable that is not interactable takes no presses and shows the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the state; by default the image on the same object.</summary>
    public Image? TargetImage
    {
        get => targetImage is { IsAlive: true } ? targetImage : GetComponent<Image>();
        set
        {
            if (targetImage is not null && targetImage.TintSource == this) targetImage.TintSource = null;
            targetImage = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.94f, 0.94f, 0.94f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The mouse is over this element (desktop only).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer pressed this element and is still over it.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsSelected => Scene.EventSystem.CurrentSelection == SceneObject;

    public Color CurrentTint
    {
        get
        {
            if (!UsesStateTints) return NormalTint;
            if (!Interactable) return DisabledTint;
            if (IsPressed) return PressedTint;
            return IsHovered ? HoverTint : NormalTint;
        }
    }

    /// <summary>Whether the state shows on the target image; a scroll view's background stays as it is.</summary>
    internal virtual bool UsesStateTints => true;

    internal virtual void PointerPressed() { }

    /// <summary>A press that began on this element ended over it without turning into a drag.</summary>
    internal virtual void Clicked() { }

    internal virtual void SelectionGained() { }

    internal virtual void SelectionLost(SceneObject? next) { }

    /// <summary>Keyboard input for the current selection, once per frame.</summary>
    internal virtual void HandleKeys(InputState input) { }

    protected internal override void Disabled()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
