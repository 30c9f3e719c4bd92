using System.Numerics;

namespace Millwright.Game.Core;

/// <summary>Where a numbered level places its power plant.</summary>
public sealed class PowerPlantSetup
{
    public Vector3 position = new(0f, 1f, 0f);
    public Rotation rotation;
}
