using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Engine.UI;

namespace Millwright.Game.Menus;

/// <summary>
/// The keyboard in a menu: Esc closes the open panel or goes back one menu, Enter presses the open panel's
/// confirm button. While a text field is being typed in, the keys belong to the field; while a video plays,
/// to the video.
/// </summary>
public sealed class MenuKeys : Component
{
    /// <summary>What Esc does in this menu.</summary>
    public Action? escape;

    /// <summary>Panels and the button Enter presses while each is shown; the first shown one counts.</summary>
    public List<(SceneObject Panel, Button Confirm)> confirms = [];

    protected override void Tick()
    {
        bool esc = Input.GetKeyDown(Key.Escape);
        bool enter = Input.GetKeyDown(Key.Enter);
        bool typing = IsTyping();
        editingLastFrame = EditedField();
        if (!esc && !enter) return;
        if (Scene.Find(AdPanelName) is { ActiveInHierarchy: true } || typing) return;
        if (esc)
        {
            escape?.Invoke();
            return;
        }
        foreach (var (panel, confirm) in confirms)
        {
            if (!panel.ActiveInHierarchy) continue;
            if (confirm.SceneObject.ActiveInHierarchy) confirm.Click();
            return;
        }
    }

    private const string AdPanelName = "AdPanel";

    /// <summary>
    /// True while a field is being typed in, or was until this frame: the field ends its edit on Enter or
    /// Esc before the frame ticks, and that key must not also confirm or leave.
    /// </summary>
    private bool IsTyping() => EditedField() is not null || editingLastFrame is { IsAlive: true };

    private InputField? EditedField() =>
        Scene.EventSystem.CurrentSelection?.GetComponent<InputField>() is { IsEditing: true } field ? field : null;

    private InputField? editingLastFrame;
}
