using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Game.Menus;

namespace Millwright.Game.Hud;

/// <summary>Esc closes the level's settings or help panel when one is open, before anything else hears it.</summary>
public sealed class LevelPanelKeys : Component
{
    private SceneObject? helpPanel;
    private Action? closeHelp;
    private GameSettings? settings;

    public void Wire(SceneObject help, Action closeHelpPanel, GameSettings gameSettings)
    {
        helpPanel = help;
        closeHelp = closeHelpPanel;
        settings = gameSettings;
    }

    protected override void Tick()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (settings?.settingsPanel is { ActiveSelf: true }) settings.Close();
        else if (helpPanel is { ActiveSelf: true }) closeHelp?.Invoke();
    }
}
