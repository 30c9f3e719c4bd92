using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>Lights the speed button that is in effect: x2 while the game runs at double speed, x1 otherwise.</summary>
public sealed class SpeedButtons : Component
{
    public Image? normal;
    public Image? fast;

    protected override void Tick()
    {
        bool doubled = Time.TimeScale >= 2f;
        if (normal is not null) normal.Color = doubled ? UiKit.QuietButtonColor : UiKit.ButtonColor;
        if (fast is not null) fast.Color = doubled ? UiKit.ButtonColor : UiKit.QuietButtonColor;
    }
}
