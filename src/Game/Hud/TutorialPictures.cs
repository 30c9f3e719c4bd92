using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Game.Art;
using Millwright.Game.Core;

namespace Millwright.Game.Hud;

/// <summary>
/// The pictures of the tutorial pages, drawn from the game's own models: a building kind by its resource
/// name (its palette picture), or one of the level's own buildings. Each is painted once per runtime.
/// </summary>
public static class TutorialPictures
{
    public const string Buyer = "Buyer";
    public const string RobotBuyer = "RobotBuyer";
    public const string PowerPlant = "PowerPlant";
    public const string ItemSource = "ItemSource";
    public const string FluidSource = "FluidSource";
    public const string Play = "Play";

    /// <summary>Where the runtime's resources keep the level buildings' pictures once painted.</summary>
    public const string ResourcePath = "Tutorial/Pictures/";

    private static readonly Dictionary<string, Func<Sprite>> LevelBuildings = new(StringComparer.Ordinal)
    {
        [Buyer] = () => BuildingIcons.Render(ModelSet.Of(LevelModels.Buyer()), "TutorialBuyer"),
        [RobotBuyer] = () => BuildingIcons.Render(ModelSet.Of(LevelModels.RobotBuyer()), "TutorialRobotBuyer"),
        [PowerPlant] = () => BuildingIcons.Render(ModelSet.Of(LevelModels.PowerPlant()), "TutorialPowerPlant"),
        [ItemSource] = () => BuildingIcons.Render(ModelSet.Of(LevelModels.ItemSource()), "TutorialItemSource"),
        [FluidSource] = () => BuildingIcons.Render(ModelSet.Of(LevelModels.FluidSource()), "TutorialFluidSource"),
        [Play] = HelpIcons.Play,
    };

    /// <summary>The picture of a page, or null when the page has none or its name is no known picture.</summary>
    public static Sprite? Of(ResourceStore resources, string pageTitle)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!TutorialPages.Pictures.TryGetValue(pageTitle, out string? name)) return null;
        if (LevelBuildings.TryGetValue(name, out var paint))
        {
            string path = ResourcePath + name;
            if (!resources.Contains(path)) resources.RegisterLazy(path, paint);
            return resources.Load<Sprite>(path);
        }
        return resources.Contains(ResourcePaths.BuildingImage(name)) ? resources.Load<Sprite>(ResourcePaths.BuildingImage(name)) : null;
    }

    /// <summary>Whether a picture name is one this class can draw (a building kind's or a level building's).</summary>
    public static bool IsKnown(ResourceStore resources, string name)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return LevelBuildings.ContainsKey(name) || resources.Contains(ResourcePaths.BuildingImage(name));
    }
}
