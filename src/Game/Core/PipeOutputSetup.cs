using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Core;

/// <summary>A fixed fluid source that a level places.</summary>
public sealed class PipeOutputSetup
{
    public Vector3 position = Vector3.Zero;
    public Rotation rotation;
    public string? fluidName;

    /// <summary>The fluid's colour; the overlay icon takes its r, g and b, fully opaque.</summary>
    public Color fluidColor;
}
