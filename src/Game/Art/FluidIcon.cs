using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// The drop that stands for a fluid wherever one is shown: drawn in white with a grey rim, so tinting it
/// with a fluid's colour gives that fluid's icon. Registered as the item image "Fluid".
/// </summary>
public static class FluidIcon
{
    public const string Name = "Fluid";

    public static Sprite Render()
    {
        var p = new IconPainter(48, Name);
        p.Circle(Color.White, new Vector2(0.5f, 0.36f), 0.26f);
        p.Polygon(Color.White, new Vector2(0.27f, 0.45f), new Vector2(0.5f, 0.92f), new Vector2(0.73f, 0.45f));
        p.Circle(new Color(0.96f, 0.96f, 0.96f), new Vector2(0.5f, 0.36f), 0.22f);
        p.Shine(new Vector2(0.42f, 0.42f), 0.18f, 0.6f);
        return p.ToSprite();
    }
}
