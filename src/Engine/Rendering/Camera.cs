using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its object's forward axis (+z). <see cref="OrthographicSize"/> is half
/// the height of the view in world units. Screen positions are pixels from the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = -200f;
    public float FarClip { get; set; } = 400f;

    /// <summary>Among enabled cameras, the one with the highest depth is the main camera.</summary>
    public int Depth { get; set; }

    public Color Background { get; set; } = new(0.16f, 0.18f, 0.22f);

    public int PixelWidth => Runtime.Screen.Width;
    public int PixelHeight => Runtime.Screen.Height;
    public float Aspect => Runtime.Screen.Aspect;

    /// <summary>Half the width of the view in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Pixel x and y of a world point, and in z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var d = world - Transform.Position;
        var rotation = Transform.Rotation;
        float right = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation));
        float up = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rotation));
        float depth = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rotation));
        float px = (right / HalfWidth * 0.5f + 0.5f) * PixelWidth;
        float py = (up / OrthographicSize * 0.5f + 0.5f) * PixelHeight;
        return new Vector3(px, py, depth);
    }

    /// <summary>The ray through a screen pixel, starting on the near plane and running along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rotation = Transform.Rotation;
        float right = (screen.X / PixelWidth - 0.5f) * 2f * HalfWidth;
        float up = (screen.Y / PixelHeight - 0.5f) * 2f * OrthographicSize;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var origin = Transform.Position
            + Vector3.Transform(Vector3.UnitX, rotation) * right
            + Vector3.Transform(Vector3.UnitY, rotation) * up
            + forward * NearClip;
        return new Ray(origin, Vector3.Normalize(forward));
    }

    /// <summary>The world point under a screen pixel at a given distance along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var ray = ScreenPointToRay(screen);
        return ray.GetPoint(depth - NearClip);
    }

    /// <summary>World-to-view transform (row-vector form): camera at the origin, looking along +z.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var m);
            return m;
        }
    }
}
