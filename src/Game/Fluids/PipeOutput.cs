using Millwright.Engine;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Fluids;

/// <summary>
/// A fixed fluid source that a level places. It knows which fluid it gives; pumping into pipes comes with
/// the pipe network.
/// </summary>
public sealed class PipeOutput : Component
{
    public string? fluidName;
    public Color fluidColor = Color.White;
}
