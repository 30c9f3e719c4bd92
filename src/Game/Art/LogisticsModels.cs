/*
 * Builds the static geometry of five one-tile logistics buildings out of boxes, prisms and tubes.
 * Each public method starts a fresh builder, has the private helpers add shared pieces to it, and
 * bakes the result into a body mesh wrapped in a ModelSet; the two pipe-carrying bridges also
 * attach gauges as separate parts. Coordinates are tile-local: x and z run from -0.5 to 0.5 and
 * the ground is y = 0. Nothing is kept between calls except constants, and the turning helpers put
 * the builder back at the origin, so pieces can be added in any order.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using static Millwright.Game.Art.ModelKit;

namespace Millwright.Game.Art;

/// <summary>Splitter, recycler and the three crossing bridges. Each faces +x; a bridge's upper pass runs along z.</summary>
public static class LogisticsModels
{
    /// <summary>
    /// Height of the upper pass's centre, not its surface: the 0.05 thick belt deck tops out at
    /// 0.605, while the arched pipe has its centreline here. Frames, ramps, arrows and gauges
    /// derive from it, so the upper pass moves as one.
    /// </summary>
    public const float UpperDeck = 0.58f;

    private static readonly Color SplitterBlue = new(0.24f, 0.50f, 0.82f);
    private static readonly Color RecyclerGreen = new(0.28f, 0.62f, 0.34f);
    private static readonly Color BridgeFrame = new(0.42f, 0.46f, 0.52f);

    /// <summary>A belt under a blue housing whose diverter arm swings items off to the +z side.</summary>
    public static ModelSet Splitter()
    {
        var b = Builder();
        LowerBelt(b, 0.62f);
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            b.AddBox(new Vector3(x, 0.28f, -0.38f), new Vector3(0.08f, 0.56f, 0.08f), SplitterBlue);
            b.AddBox(new Vector3(x, 0.28f, 0.38f), new Vector3(0.08f, 0.56f, 0.08f), SplitterBlue);
        }
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.84f, 0.1f, 0.84f), SplitterBlue);
        b.AddBox(new Vector3(0f, 0.67f, 0f), new Vector3(0.3f, 0.06f, 0.3f), Darker(SplitterBlue, 0.7f));
        b.Turned(new Vector3(0.02f, 0.25f, 0.1f), new Vector3(0.56f, 0.16f, 0.04f), new Vector3(0f, -35f, 0f), Signal);
        b.AddBox(new Vector3(0f, 0.12f, 0.47f), new Vector3(0.5f, 0.05f, 0.08f), Steel);
        b.Arrow(0f, 0.66f, 0.3f, Color.White);
        // A bar 0.24 long, turned to lie along z from 0.06 to 0.30, marks the side branch next to
        // the straight arrow.
        b.Turned(new Vector3(0.02f, 0.655f, 0.18f), new Vector3(0.24f, 0.012f, 0.06f), new Vector3(0f, -90f, 0f), Color.White);
        return ModelSet.Of(b.Build("Splitter"));
    }

    /// <summary>A green bin with a dark mouth and two toothed crusher rollers.</summary>
    public static ModelSet Recycler()
    {
        var b = Builder();
        b.Pad(1f, 1f, DarkSteel);
        b.AddBox(new Vector3(0f, 0.28f, 0f), new Vector3(0.8f, 0.48f, 0.8f), RecyclerGreen);
        b.AddBox(new Vector3(0f, 0.53f, 0f), new Vector3(0.86f, 0.04f, 0.86f), Darker(RecyclerGreen, 0.7f));
        // No hole is cut: this dark slab tops out at 0.56, just above the rim's 0.55, so it shows
        // as the opening.
        b.AddBox(new Vector3(0f, 0.54f, 0f), new Vector3(0.6f, 0.04f, 0.6f), new Color(0.08f, 0.08f, 0.09f));
        foreach (float z in new[] { -0.13f, 0.13f })
        {
            // The rollers are baked into the body mesh, unlike the ore crusher's rotors, so they
            // cannot turn on their own.
            b.Tube(new Vector3(-0.28f, 0.55f, z), new Vector3(0.28f, 0.55f, z), 0.07f, 6, Steel);
            for (int i = 0; i < 4; i++) b.AddBox(new Vector3(-0.2f + i * 0.13f, 0.6f, z), new Vector3(0.04f, 0.05f, 0.1f), DarkSteel);
        }
        b.AddBox(new Vector3(-0.41f, 0.3f, 0f), new Vector3(0.02f, 0.16f, 0.34f), Color.White);
        // Stands 0.01 further out than the white plate and is smaller, which leaves a white
        // outline around it.
        b.AddBox(new Vector3(-0.42f, 0.3f, 0f), new Vector3(0.02f, 0.1f, 0.26f), RecyclerGreen);
        return ModelSet.Of(b.Build("Recycler"));
    }

    /// <summary>A belt through the tile and a second belt that ramps over it along z on a steel frame.</summary>
    public static ModelSet ConveyorBridge()
    {
        var b = Builder();
        LowerBelt(b, 0.56f);
        Frame(b);
        b.AddBox(new Vector3(0f, UpperDeck, 0f), new Vector3(0.5f, 0.05f, 0.56f), ConveyorBeltColor);
        foreach (float side in new[] { -1f, 1f })
        {
            // The side's sign flips both the position and the tilt, making the two ramps mirror
            // images that fall away from the deck.
            b.Turned(new Vector3(0f, UpperDeck - 0.22f, side * 0.38f), new Vector3(0.5f, 0.05f, 0.3f), new Vector3(side * 55f, 0f, 0f), ConveyorBeltColor);
            b.AddBox(new Vector3(-0.29f, UpperDeck + 0.04f, side * 0.14f), new Vector3(0.05f, 0.08f, 0.28f), Signal);
            b.AddBox(new Vector3(0.29f, UpperDeck + 0.04f, side * 0.14f), new Vector3(0.05f, 0.08f, 0.28f), Signal);
        }
        // Arrow only draws along +x, so it is turned a quarter to follow the upper pass along z.
        b.Turned(new Vector3(0f, UpperDeck + 0.03f, 0f), new Vector3(0f, -90f, 0f), m => m.Arrow(0f, 0f, 0.3f, Signal));
        return ModelSet.Of(b.Build("ConveyorBridge"));
    }

    /// <summary>A pipe straight through along x and a second pipe that arches over it along z.</summary>
    public static ModelSet PipeBridge()
    {
        var b = Builder();
        b.Pad(1f, 1f, DarkSteel);
        PipeModels.Arm(b, Vector3.UnitX, PipeModels.Axis, 0.5f);
        PipeModels.Arm(b, -Vector3.UnitX, PipeModels.Axis, 0.5f);
        Arch(b);
        // The gauges' positions are baked into their meshes, hence the zero offsets. The lower one
        // sits at x = 0.26, out from under the middle of the upper span.
        return ModelSet.Of(b.Build("PipeBridge"),
            new ModelPart("FluidLower", Gauge(new Vector3(0.26f, PipeModels.Axis + 0.12f, 0f)), Vector3.Zero),
            new ModelPart("FluidUpper", Gauge(new Vector3(0f, UpperDeck + 0.14f, 0f)), Vector3.Zero));
    }

    /// <summary>A belt straight through along x and a pipe that arches over it along z.</summary>
    public static ModelSet ConveyorPipeBridge()
    {
        var b = Builder();
        // Narrow enough for the arch's footings: the rails end at z = 0.275 and the footing blocks
        // begin at 0.28. A wider belt would run into them.
        LowerBelt(b, 0.42f);
        Arch(b);
        return ModelSet.Of(b.Build("ConveyorPipeBridge"),
            new ModelPart("FluidUpper", Gauge(new Vector3(0f, UpperDeck + 0.14f, 0f)), Vector3.Zero));
    }

    private static readonly Color ConveyorBeltColor = new(0.16f, 0.17f, 0.19f);

    /// <summary>A short belt along x with rails, as the lower pass of a splitter or bridge.</summary>
    private static void LowerBelt(MeshBuilder b, float width)
    {
        // Everything below hangs from the belt's surface height, so the slab, rails, rollers and
        // arrow follow if it changes.
        float top = ConveyorModels.BeltTop;
        b.AddBox(new Vector3(0f, top - 0.02f, 0f), new Vector3(1f, 0.04f, width), ConveyorBeltColor);
        // Rail centres lie 0.04 beyond the belt's edge and rails are 0.05 thick, leaving a 0.015
        // gap; a 0.62 wide belt thus takes up 0.75 with its rails.
        foreach (float z in new[] { -width / 2f - 0.04f, width / 2f + 0.04f })
        {
            b.AddBox(new Vector3(0f, top - 0.04f, z), new Vector3(1f, 0.12f, 0.05f), new Color(0.93f, 0.63f, 0.18f));
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -0.4f + i * 0.2f;
            b.Tube(new Vector3(x, top - 0.07f, -width / 2f), new Vector3(x, top - 0.07f, width / 2f), 0.035f, 6, Steel);
        }
        // Raised by half the arrow's 0.012 thickness, so its underside rests on the belt instead
        // of flickering within it.
        b.Arrow(0.28f, top + 0.006f, 0.3f, Signal);
    }

    /// <summary>
    /// Two portals, at x = -0.4 and 0.4, whose posts reach from the ground to UpperDeck, each pair
    /// tied by a crossbar along z.
    /// </summary>
    private static void Frame(MeshBuilder b)
    {
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            foreach (float z in new[] { -0.2f, 0.2f })
            {
                b.AddBox(new Vector3(x, UpperDeck / 2f, z), new Vector3(0.06f, UpperDeck, 0.06f), BridgeFrame);
            }
            b.AddBox(new Vector3(x, UpperDeck - 0.04f, 0f), new Vector3(0.07f, 0.06f, 0.5f), BridgeFrame);
        }
    }

    /// <summary>Risers at both z edges and a span over the middle, flanged where they meet the next tile.</summary>
    private static void Arch(MeshBuilder b)
    {
        float r = PipeModels.Radius;
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = new Vector3(0f, PipeModels.Axis, side * 0.5f);
            b.Tube(foot, new Vector3(0f, PipeModels.Axis, side * 0.38f), r, 8, PipeGrey);
            // The flange spans 0.44 to 0.49 from the centre, stopping 0.01 short of the tile's
            // edge so that it does not touch a neighbour's.
            b.Tube(foot - new Vector3(0f, 0f, side * 0.06f), foot - new Vector3(0f, 0f, side * 0.01f), r + 0.03f, 8, Darker(PipeGrey, 0.8f));
            // Runs one radius past both horizontal centrelines, which fills the corners where the
            // pipes meet without a separate elbow.
            b.Tube(new Vector3(0f, PipeModels.Axis - r, side * 0.36f), new Vector3(0f, UpperDeck + r, side * 0.36f), r, 8, PipeGrey);
            b.AddBox(new Vector3(0f, 0.06f, side * 0.36f), new Vector3(0.16f, 0.12f, 0.16f), BridgeFrame);
        }
        b.Tube(new Vector3(0f, UpperDeck, -0.36f), new Vector3(0f, UpperDeck, 0.36f), r, 8, PipeGrey);
        foreach (float x in new[] { -0.34f, 0.34f })
        {
            b.AddBox(new Vector3(x, UpperDeck / 2f, 0f), new Vector3(0.05f, UpperDeck, 0.05f), BridgeFrame);
        }
        // The crossbar's top lies exactly at the pipe's underside, UpperDeck - r, so the span
        // rests on it whatever the radius.
        b.AddBox(new Vector3(0f, UpperDeck - r - 0.02f, 0f), new Vector3(0.74f, 0.04f, 0.12f), BridgeFrame);
    }

    /// <summary>
    /// Builds its own mesh around the given point in the tile's space, so the part's origin remains
    /// the tile's centre; turning or scaling the part would act about that origin, not the gauge's
    /// middle.
    /// </summary>
    private static Mesh Gauge(Vector3 at) => Builder().AddBox(at, new Vector3(0.14f, 0.03f, 0.14f), Color.White).Build("BridgeGauge");
}
