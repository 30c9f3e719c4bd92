using Millwright.Engine;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Fluids;

/// <summary>A fluid sink: it accepts one fluid and counts what it has received. Senders add to its count.</summary>
public sealed class PipeInput : Component
{
    public string? fluidName;
    public Color fluidColor = Color.White;
    public float fluidCount;
}
