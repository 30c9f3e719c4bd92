/*
 * Checks how mesh renderers take their world bounds from the transform chain, when they count as
 * drawn, and what a copied material shares with its source. The first two tests load a small scene
 * into a headless host and keep the renderer created in the loading callback; the material test
 * needs no scene.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void WorldBoundsFollowTheTransformAndItsParents()
    {
        var host = new HeadlessHost();
        MeshRenderer? renderer = null;
        host.LoadScene("Bounds", scene =>
        {
            var parent = scene.CreateObject("Parent");
            parent.Transform.Position = new Vector3(10f, 0f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            var child = scene.CreateObject("Child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            child.Transform.LocalRotation = Angles.Yaw(90f);
            renderer = child.AddComponent(new MeshRenderer(Shapes.Box(new Vector3(1f, 1f, 3f)), new Material()));
        });
        // The child sits one unit along the parent's x, doubled by its scale and added to 10,
        // which gives a centre at x = 12.
        var bounds = renderer!.WorldBounds;
        // Doubled by the parent and turned a quarter: the long side (3 -> 6) now runs along x.
        AssertNear(new Vector3(12f, 0f, 0f), bounds.Center);
        AssertNear(new Vector3(6f, 2f, 2f), bounds.Size);
    }

    [Fact]
    public void ARendererWithoutAMeshIsNotDrawn()
    {
        var host = new HeadlessHost();
        MeshRenderer? renderer = null;
        host.LoadScene("Empty", scene => renderer = scene.CreateObject("Nothing").AddComponent<MeshRenderer>());
        host.Frame();
        Assert.False(renderer!.IsDrawn);
        // Giving the renderer a mesh is enough: IsDrawn is read again with no frame in between.
        renderer.Mesh = Shapes.Box(Vector3.One);
        Assert.True(renderer.IsDrawn);
    }

    [Fact]
    public void ACopiedMaterialChangesApartFromTheOriginal()
    {
        var texture = new Texture(2, 2);
        var shared = new Material(Color.Red, texture, "Grass") { TextureScale = new Vector2(5f, 5f), Unlit = true };
        // The copy takes over the flags and refers to the same texture object, while its colour
        // and scale are values of its own. Changing those must leave the shared material as it
        // was.
        var own = shared.Copy();
        own.TextureScale = new Vector2(11f, 9f);
        own.Color = Color.Blue;
        Assert.Equal(new Vector2(5f, 5f), shared.TextureScale);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(texture, own.MainTexture);
        Assert.True(own.Unlit);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
