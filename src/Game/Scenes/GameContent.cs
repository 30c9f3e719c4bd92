/*
 * Registers the templates, sounds and processing tables in the runtime's resources, then adds the
 * scenes, whose builders draw on those resources when they run.
 */
using Millwright.Engine;
using Millwright.Game.Art;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;

namespace Millwright.Game.Scenes;

/// <summary>Puts the game's templates, icons and scenes into a runtime.</summary>
public static class GameContent
{
    public static GameServices Install(EngineRuntime runtime, GameServices? services = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ItemTemplates.Register(runtime.Resources);
        LevelTemplates.Register(runtime.Resources);
        Sounds.Register(runtime.Resources);
        ProcessingTable.Register(runtime.Resources, runtime.Log);
        BuildingTemplates.Register(runtime.Resources);
        // A caller's own services are kept; the scene builders and the caller share one instance.
        services ??= new GameServices(runtime);
        GameScenes.AddTo(runtime.Scenes, services);
        return services;
    }
}
