using Millwright.Engine.Mathematics;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A fixed fluid source that a level places. It knows which fluid it gives; pumping into pipes comes with
/// the pipe network.
/// </summary>
public sealed class PipeOutput : Component, ILevelPiece<PipeOutputSetup>
{
    public string? fluidName;
    public Color fluidColor = Color.White;

    public void TakeSetup(PipeOutputSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        fluidName = setup.fluidName;
        fluidColor = setup.fluidColor;
    }
}
