/*
 * Passes one runtime's resource store to each template and sound registrar in turn, then adds the
 * game's scenes to its scene directory.
 */
using Millwright.Engine;
using Millwright.Game.Content.Buildings;
using Millwright.Game.Content.Items;
using Millwright.Game.Content.Templates;
using Millwright.Game.Production;

namespace Millwright.Game.Content;

/// <summary>Puts the game's templates, icons and scenes into a runtime.</summary>
public static class GameContent
{
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ItemTemplates.Register(runtime.Resources);
        LevelTemplates.Register(runtime.Resources);
        Sounds.Register(runtime.Resources);
        ProcessingTable.Register(runtime.Resources, runtime.Log);
        BuildingTemplates.Register(runtime.Resources);
        // Hands over DemoScene.Build as a delegate; AddTo itself does not call it.
        GameScenes.AddTo(runtime.Scenes);
    }
}
