namespace Millwright.Game.Scenes;

/// <summary>Turns its object about the vertical axis at a steady rate in game time.</summary>
public sealed class DemoTurner : Component
{
    /// <summary>Degrees per second; positive turns +x toward -z.</summary>
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Tick() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.Delta, 0f));
}
