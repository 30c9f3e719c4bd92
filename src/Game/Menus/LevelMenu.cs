using Millwright.Game.Core;

namespace Millwright.Game.Menus;

/// <summary>The level menu: the way to the three level groups and to the sandbox, with the wrench balance.</summary>
public sealed class LevelMenu : WrenchMenu
{
    public void Level1_10() => FadeTo(SceneNames.Levels1To10);

    public void Level11_20() => FadeTo(SceneNames.Levels11To20);

    public void Level21_30() => FadeTo(SceneNames.Levels21To30);

    public void Sandbox() => FadeTo(SceneNames.SandboxMenu);

    public override void Back() => FadeTo(SceneNames.MainMenu);
}
