using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using System.Globalization;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Construction;

/// <summary>
/// On the desktop, the name of the building under the mouse in a small label beside the pointer: the
/// palette name of a placed building, or the name the level gives its own buildings, and what is left in
/// the deposit under the mouse (also under a building that stands on it).
/// </summary>
public sealed class BuildingHoverLabel : Component
{
    public const float FontSize = 15f;
    public const float Padding = 5f;
    public static readonly Vector2 PointerOffset = new(16f, -10f);
    public static readonly Color Background = new(0.08f, 0.10f, 0.13f, 0.82f);
    public static readonly Color Foreground = new(0.97f, 0.97f, 0.95f);

    public BuildingList? buildingList;

    /// <summary>Names of the level's own buildings by their tag (buyers, sources, power plant).</summary>
    public Dictionary<string, string> levelBuildingNames = [];

    /// <summary>The name shown this frame, or null when the mouse is over no building.</summary>
    public string? shownName;

    protected override void Created() => buildingList = GetComponent<BuildingList>();

    protected override void Tick()
    {
        var name = NameUnderMouse();
        var deposit = DepositUnderMouse();
        shownName = name is null ? deposit : deposit is null ? name : $"{name} - {deposit}";
    }

    /// <summary>What the deposit under the mouse holds and how much is left, or null.</summary>
    public string? DepositUnderMouse()
    {
        if (Input.IsTouchPlatform || !Input.MousePresent || Scene.EventSystem.IsPointerOverUi() || Scene.MainCamera is not { } camera) return null;
        var mask = Layers.OreDepositMask | Layers.FluidDepositMask;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), float.PositiveInfinity, mask, out var hit)) return null;
        if (hit.SceneObject.GetComponentInParent<OreDeposit>() is { } ore) return DepositText(ore.ore?.Name, ore.depositSize.ToString(CultureInfo.InvariantCulture));
        if (hit.SceneObject.GetComponentInParent<FluidDeposit>() is { } fluid) return DepositText(fluid.fluidName, fluid.depositSize.ToString("0.#", CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>"Iron ore: 27 left" from the item or fluid name and the amount.</summary>
    public static string DepositText(string? what, string left)
    {
        string name = string.IsNullOrEmpty(what) ? "Deposit" : what.Replace('_', ' ');
        if (name.Length > 1) name = name[0] + name[1..].ToLowerInvariant();
        return $"{name}: {left} left";
    }

    /// <summary>The name of the building under the mouse, or null.</summary>
    public string? NameUnderMouse()
    {
        if (Input.IsTouchPlatform || !Input.MousePresent || Scene.EventSystem.IsPointerOverUi() || Scene.MainCamera is not { } camera) return null;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit) || !Tags.IsBuilding(hit.SceneObject.Tag)) return null;
        var info = hit.SceneObject.GetComponentInParent<BuildingInfo>();
        if (info is not null && ObjectNames.TryParsePaletteIndex(info.Name, out int index) && buildingList is not null && index < buildingList.buildings.Count)
        {
            return buildingList.buildings[index].name;
        }
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (levelBuildingNames.TryGetValue(t.SceneObject.Tag, out var name)) return WithWhatItGives(name, t.SceneObject);
        }
        return null;
    }

    /// <summary>A level's item or fluid source is named with what it gives ("Item source: Iron Rod").</summary>
    public static string WithWhatItGives(string name, SceneObject building)
    {
        ArgumentNullException.ThrowIfNull(building);
        string? gives = building.GetComponentInParent<Logistics.ConveyorOutput>()?.item?.Name
            ?? building.GetComponentInParent<Fluids.PipeOutput>()?.fluidName;
        return string.IsNullOrEmpty(gives) ? name : $"{name}: {gives.Replace('_', ' ')}";
    }

    protected override void DrawImmediate(IImmediateDraw draw)
    {
        if (string.IsNullOrEmpty(shownName)) return;
        var size = Runtime.TextMeasure.Measure(shownName, FontSize);
        var corner = Input.MousePosition + PointerOffset;
        var box = new ScreenRect(corner.X, corner.Y - size.Y - 2f * Padding, size.X + 2f * Padding, size.Y + 2f * Padding);
        draw.DrawRectangle(box, Background);
        draw.DrawText(shownName, box.X + Padding, box.Y + Padding, FontSize, Foreground);
    }
}
