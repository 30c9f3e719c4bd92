/*
 * Draws an item kind in two ways: as a solid shape added to a mesh builder, and as a flat picture
 * made with an icon painter. Model and Icon each take the kind's colour, derive a darker and a
 * lighter shade, and switch on the kind's shape to a small helper or an inline chain of calls. The
 * two switches are separate lists, so a shape needs a case in both, and one without a case falls
 * back to a plate. The helpers keep no state: they write into the builder or painter passed in,
 * using fixed sizes and a few shared accent colours.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>
/// Models and icons of the made parts, from rods and wires up to robots. Each fits in the item's
/// footprint of about a third of a tile and stands on its root at y 0.
/// </summary>
public static class PartArt
{
    /// <summary>The glowing eye strip of robot heads and robots.</summary>
    private static readonly Color Visor = new(0.25f, 0.85f, 0.95f);

    /// <summary>The gold of a chip's pins.</summary>
    private static readonly Color Pins = new(0.90f, 0.75f, 0.30f);

    /// <summary>The black of the chip on a circuit board.</summary>
    private static readonly Color ChipBlack = new(0.12f, 0.12f, 0.14f);

    /// <summary>A part laid on its side: its length along x instead of up.</summary>
    private static readonly Vector3 Lying = new(0f, 0f, 90f);

    /// <summary>
    /// Adds the solid shape for a kind to the builder and stops there: nothing here calls Build, so
    /// the caller finishes the mesh. In the helpers, boxes are placed by their centre and upright
    /// prisms by the middle of their base, so a box that rests on the ground needs a centre y of
    /// half its height.
    /// </summary>
    public static void Model(MeshBuilder b, ItemKind kind)
    {
        var c = kind.Color;
        // Icon uses the same two factors, 0.7 and 0.3, which keeps a kind's shades alike in its
        // model and its icon. Change them together.
        var dark = IconPainter.Darker(c, 0.7f);
        var light = IconPainter.Lighter(c, 0.3f);
        switch (kind.Shape)
        {
            case ItemShape.Rod: Rod(b, c, light); break;
            case ItemShape.Coil: Coil(b, c, dark); break;
            case ItemShape.Brick: Brick(b, c, dark); break;
            case ItemShape.Beam: Beam(b, c, dark); break;
            case ItemShape.Gear: Gear(b, c, dark); break;
            case ItemShape.Bolt: Bolt(b, c, dark); break;
            case ItemShape.Sack: Sack(b, c, dark); break;
            case ItemShape.Ring: Ring(b, c); break;
            case ItemShape.Cell: Cell(b, c, light); break;
            case ItemShape.Pane: Pane(b, c, light); break;
            case ItemShape.Board: Board(b, c, light); break;
            case ItemShape.Chip: Chip(b, c); break;
            case ItemShape.Motor: Motor(b, c, dark); break;
            case ItemShape.Frame: Frame(b, c); break;
            case ItemShape.Block: Block(b, c, dark); break;
            case ItemShape.Arm: Arm(b, c, dark); break;
            case ItemShape.Head: Head(b, c, dark); break;
            case ItemShape.Torso: Torso(b, c, dark); break;
            case ItemShape.Robot: Robot(b, c, dark); break;
            case ItemShape.Drone: Drone(b, c, dark); break;
            // Catches each shape not listed above, so a newly added shape shows up as a plate
            // instead of failing.
            default: Plate(b, c, light); break;
        }
    }

    /// <summary>
    /// Paints the flat picture for a kind in coordinates from 0 to 1, with larger y higher up.
    /// Shapes painted later cover earlier ones, so the order of the calls in each chain matters.
    /// </summary>
    public static void Icon(IconPainter p, ItemKind kind)
    {
        var c = kind.Color;
        var dark = IconPainter.Darker(c, 0.7f);
        var light = IconPainter.Lighter(c, 0.3f);
        switch (kind.Shape)
        {
            case ItemShape.Rod: p.Polygon(c, V(0.12f, 0.30f), V(0.22f, 0.20f), V(0.88f, 0.70f), V(0.78f, 0.80f)); break;
            case ItemShape.Coil: CoilIcon(p, c, dark); break;
            case ItemShape.Brick: BrickIcon(p, c, dark); break;
            case ItemShape.Beam: BeamIcon(p, c, dark); break;
            case ItemShape.Gear: GearIcon(p, c, dark); break;
            // The head is at the top here, from y 0.66 to 0.86, while the model of the bolt stands
            // on its head.
            case ItemShape.Bolt: p.Rectangle(dark, V(0.44f, 0.12f), V(0.56f, 0.66f)).Polygon(c, V(0.28f, 0.66f), V(0.72f, 0.66f), V(0.66f, 0.86f), V(0.34f, 0.86f)); break;
            case ItemShape.Sack: p.Polygon(c, V(0.20f, 0.14f), V(0.80f, 0.14f), V(0.86f, 0.62f), V(0.62f, 0.80f), V(0.38f, 0.80f), V(0.14f, 0.62f)).Rectangle(dark, V(0.40f, 0.80f), V(0.60f, 0.88f)); break;
            // The hole is a pale disc painted over the middle, not a gap, so it has to come last.
            case ItemShape.Ring: p.Circle(c, V(0.5f, 0.5f), 0.38f).Shine(V(0.38f, 0.62f), 0.3f).Circle(IconPainter.Lighter(c, 0.55f), V(0.5f, 0.5f), 0.15f); break;
            // The light band covers the top of the body, from y 0.56 to 0.80, so it must follow
            // the full body rectangle.
            case ItemShape.Cell: p.Rectangle(c, V(0.30f, 0.12f), V(0.70f, 0.80f)).Rectangle(light, V(0.30f, 0.56f), V(0.70f, 0.80f)).Rectangle(dark, V(0.42f, 0.80f), V(0.58f, 0.90f)); break;
            case ItemShape.Pane: p.Polygon(c, V(0.16f, 0.16f), V(0.84f, 0.16f), V(0.84f, 0.84f), V(0.16f, 0.84f)).Polygon(light, V(0.26f, 0.56f), V(0.48f, 0.78f), V(0.40f, 0.78f), V(0.26f, 0.64f)); break;
            case ItemShape.Board: BoardIcon(p, c, light); break;
            case ItemShape.Chip: ChipIcon(p, c); break;
            case ItemShape.Motor: p.Rectangle(c, V(0.16f, 0.24f), V(0.72f, 0.76f)).Rectangle(dark, V(0.72f, 0.44f), V(0.90f, 0.56f)).Rectangle(dark, V(0.24f, 0.16f), V(0.64f, 0.24f)); break;
            case ItemShape.Frame: FrameIcon(p, c); break;
            case ItemShape.Block: p.Rectangle(c, V(0.14f, 0.20f), V(0.86f, 0.78f)).Circle(dark, V(0.32f, 0.49f), 0.07f).Circle(dark, V(0.68f, 0.49f), 0.07f); break;
            case ItemShape.Arm: ArmIcon(p, c, dark); break;
            case ItemShape.Head: HeadIcon(p, c, dark); break;
            case ItemShape.Torso: p.Polygon(c, V(0.22f, 0.14f), V(0.78f, 0.14f), V(0.86f, 0.80f), V(0.14f, 0.80f)).Rectangle(dark, V(0.38f, 0.40f), V(0.62f, 0.62f)); break;
            case ItemShape.Robot: RobotIcon(p, c, dark); break;
            case ItemShape.Drone: DroneIcon(p, c, dark); break;
            default: p.Polygon(c, V(0.14f, 0.22f), V(0.76f, 0.14f), V(0.86f, 0.72f), V(0.24f, 0.82f)); break;
        }
    }

    /// <summary>
    /// The slab has its centre at y 0.025 and is 0.05 high, so it spans 0 to 0.05. The light patch
    /// starts exactly at its top and rises to 0.06.
    /// </summary>
    private static void Plate(MeshBuilder b, Color c, Color light)
    {
        b.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.28f, 0.05f, 0.28f), c);
        b.AddBox(new Vector3(0.06f, 0.055f, 0.06f), new Vector3(0.08f, 0.01f, 0.08f), light);
    }

    /// <summary>
    /// Two rods lie side by side with their tops at y 0.055. The third is centred at 0.08, so its
    /// underside is also at 0.055 and it rests across the gap between them.
    /// </summary>
    private static void Rod(MeshBuilder b, Color c, Color light)
    {
        b.AddBox(new Vector3(0f, 0.03f, -0.05f), new Vector3(0.30f, 0.05f, 0.05f), c);
        b.AddBox(new Vector3(0f, 0.03f, 0.05f), new Vector3(0.30f, 0.05f, 0.05f), c);
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.30f, 0.05f, 0.05f), light);
    }

    private static void Coil(MeshBuilder b, Color c, Color dark)
    {
        b.AddPrism(Vector3.Zero, 0.14f, 0.14f, 10, c);
        b.AddPrism(new Vector3(0f, 0.14f, 0f), 0.06f, 0.02f, 8, dark);
    }

    /// <summary>
    /// The dark line is a strip 0.002 thick from y 0.12 to 0.122. It sits on the top face, because
    /// a strip level with that face would flicker against it.
    /// </summary>
    private static void Brick(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.30f, 0.12f, 0.16f), c);
        b.AddBox(new Vector3(0f, 0.121f, 0f), new Vector3(0.02f, 0.002f, 0.16f), dark);
    }

    /// <summary>
    /// The three boxes stack without gaps: lower flange 0 to 0.02, web 0.02 to 0.12, upper flange
    /// 0.12 to 0.14. Changing one height means moving the boxes above it.
    /// </summary>
    private static void Beam(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.32f, 0.02f, 0.16f), c);
        b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.32f, 0.10f, 0.03f), dark);
        b.AddBox(new Vector3(0f, 0.13f, 0f), new Vector3(0.32f, 0.02f, 0.16f), c);
    }

    /// <summary>
    /// The teeth are centred 0.125 from the axis and are 0.05 deep, so they reach from 0.10 to 0.15
    /// and sink into the disc of radius 0.11. The hub is 0.065 high against the disc's 0.06, which
    /// lets it show on top.
    /// </summary>
    private static void Gear(MeshBuilder b, Color c, Color dark)
    {
        b.AddPrism(Vector3.Zero, 0.11f, 0.06f, 12, c);
        b.AroundAxis(8, new Vector3(0.125f, 0.03f, 0f), new Vector3(0.05f, 0.06f, 0.045f), c);
        b.AddPrism(Vector3.Zero, 0.035f, 0.065f, 6, dark);
    }

    private static void Bolt(MeshBuilder b, Color c, Color dark)
    {
        b.AddPrism(Vector3.Zero, 0.09f, 0.05f, 6, c);
        b.AddPrism(new Vector3(0f, 0.05f, 0f), 0.04f, 0.14f, 6, dark);
    }

    /// <summary>
    /// The wedge begins at y 0.14, where the box ends, and the dark tie starts at 0.175, slightly
    /// inside the wedge's top at 0.18, so no gap shows.
    /// </summary>
    private static void Sack(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.26f, 0.14f, 0.20f), c);
        b.AddWedge(new Vector3(0f, 0.16f, 0f), new Vector3(0.26f, 0.04f, 0.20f), c);
        b.AddBox(new Vector3(0f, 0.19f, 0f), new Vector3(0.06f, 0.03f, 0.06f), dark);
    }

    /// <summary>
    /// Eight blocks form the ring and leave the middle open from radius 0.065 inwards. To meet at
    /// radius 0.10 each must be about 0.083 wide (2 × 0.10 × tan 22.5°); at 0.09 they overlap
    /// there, and narrow notches remain on the outside.
    /// </summary>
    private static void Ring(MeshBuilder b, Color c) => b.AroundAxis(8, new Vector3(0.10f, 0.04f, 0f), new Vector3(0.07f, 0.08f, 0.09f), c);

    private static void Cell(MeshBuilder b, Color c, Color light)
    {
        b.AddPrism(Vector3.Zero, 0.08f, 0.14f, 10, c);
        b.AddPrism(new Vector3(0f, 0.14f, 0f), 0.08f, 0.04f, 10, light);
        b.AddPrism(new Vector3(0f, 0.18f, 0f), 0.03f, 0.02f, 6, light);
    }

    private static void Pane(MeshBuilder b, Color c, Color light)
    {
        b.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.30f, 0.03f, 0.30f), c);
        b.AddBox(new Vector3(-0.06f, 0.031f, 0.06f), new Vector3(0.10f, 0.002f, 0.03f), light);
    }

    /// <summary>
    /// The chip and the light trace both start a little below the board's top at y 0.03, so they
    /// look fixed to it and share no face with it.
    /// </summary>
    private static void Board(MeshBuilder b, Color c, Color light)
    {
        b.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(0.30f, 0.03f, 0.24f), c);
        b.AddBox(new Vector3(-0.04f, 0.035f, 0.03f), new Vector3(0.10f, 0.02f, 0.08f), ChipBlack);
        b.AddBox(new Vector3(0.08f, 0.032f, -0.06f), new Vector3(0.10f, 0.005f, 0.015f), light);
    }

    /// <summary>
    /// The pins are one wide gold slab under the body: 0.26 against 0.20 leaves a rim of 0.03
    /// showing on each side.
    /// </summary>
    private static void Chip(MeshBuilder b, Color c)
    {
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.26f, 0.02f, 0.26f), Pins);
        b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.20f, 0.04f, 0.20f), c);
    }

    private static void Motor(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.22f, 0.04f, 0.18f), dark);
        // The prism runs from -0.1 to 0.1 along its own y, so it turns about its middle and stays
        // centred on the pivot. Its lower side comes down to about y 0.03, inside the base, whose
        // top is at 0.04.
        b.Turned(new Vector3(-0.02f, 0.11f, 0f), Lying, m => m.AddPrism(new Vector3(0f, -0.1f, 0f), 0.08f, 0.2f, 10, c));
        // This prism lies wholly on one side of its pivot, so the sign of the turn in Lying
        // decides which way the shaft points.
        b.Turned(new Vector3(0.1f, 0.11f, 0f), Lying, m => m.AddPrism(new Vector3(0f, -0.08f, 0f), 0.02f, 0.08f, 6, dark));
    }

    /// <summary>
    /// Posts stand at 0.13 from the centre and are 0.03 thick, so their outer faces are at 0.145.
    /// Rails 0.29 long end flush with them, and the top rails end at the posts' height of 0.18.
    /// </summary>
    private static void Frame(MeshBuilder b, Color c)
    {
        foreach (float x in new[] { -0.13f, 0.13f })
        {
            foreach (float z in new[] { -0.13f, 0.13f }) b.AddBox(new Vector3(x, 0.09f, z), new Vector3(0.03f, 0.18f, 0.03f), c);
            b.AddBox(new Vector3(x, 0.015f, 0f), new Vector3(0.03f, 0.03f, 0.29f), c);
            b.AddBox(new Vector3(x, 0.165f, 0f), new Vector3(0.03f, 0.03f, 0.29f), c);
        }
        b.AddBox(new Vector3(0f, 0.015f, 0.13f), new Vector3(0.29f, 0.03f, 0.03f), c);
        b.AddBox(new Vector3(0f, 0.165f, -0.13f), new Vector3(0.29f, 0.03f, 0.03f), c);
    }

    private static void Block(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.26f, 0.16f, 0.26f), c);
        foreach (float z in new[] { -0.07f, 0.07f }) b.AddBox(new Vector3(0f, 0.08f, z), new Vector3(0.30f, 0.03f, 0.03f), dark);
    }

    private static void Arm(MeshBuilder b, Color c, Color dark)
    {
        b.AddPrism(Vector3.Zero, 0.08f, 0.04f, 8, dark);
        b.AddBox(new Vector3(0f, 0.10f, 0f), new Vector3(0.05f, 0.14f, 0.05f), c);
        // The forearm is 0.14 long and leans 70 degrees from upright, so it covers about 0.066 in
        // x on either side of 0.06. It thus runs from the post to the grip at x 0.13.
        b.Turned(new Vector3(0.06f, 0.17f, 0f), new Vector3(0.04f, 0.14f, 0.04f), new Vector3(0f, 0f, -70f), c);
        b.AddBox(new Vector3(0.13f, 0.15f, 0f), new Vector3(0.03f, 0.05f, 0.06f), dark);
    }

    private static void Head(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.20f, 0.16f, 0.20f), c);
        // The visor starts on the head's +x face at 0.10 and stands out 0.002. That side is the
        // front, as it is for the torso and the robot.
        b.AddBox(new Vector3(0.101f, 0.10f, 0f), new Vector3(0.002f, 0.04f, 0.14f), Visor);
        b.AddBox(new Vector3(0f, 0.18f, 0f), new Vector3(0.02f, 0.04f, 0.02f), dark);
    }

    private static void Torso(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.22f, 0.18f, 0.26f), c);
        b.AddBox(new Vector3(0.111f, 0.10f, 0f), new Vector3(0.002f, 0.06f, 0.08f), dark);
    }

    /// <summary>
    /// Base, body and head stack at y 0 to 0.06, 0.06 to 0.16 and 0.16 to 0.24. The arms start at
    /// 0.10 in z, leaving 0.01 free beside the body's side at 0.09.
    /// </summary>
    private static void Robot(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.16f, 0.06f, 0.18f), dark);
        b.AddBox(new Vector3(0f, 0.11f, 0f), new Vector3(0.14f, 0.10f, 0.18f), c);
        b.AddBox(new Vector3(0f, 0.20f, 0f), new Vector3(0.10f, 0.08f, 0.10f), c);
        b.AddBox(new Vector3(0.051f, 0.21f, 0f), new Vector3(0.002f, 0.02f, 0.07f), Visor);
        foreach (float z in new[] { -0.12f, 0.12f }) b.AddBox(new Vector3(0f, 0.11f, z), new Vector3(0.04f, 0.10f, 0.04f), dark);
    }

    private static void Drone(MeshBuilder b, Color c, Color dark)
    {
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.10f, 0.05f, 0.10f), c);
        // Each bar is 0.34 long, so at 45 degrees its ends lie at 0.17 × 0.707, about 0.12, in x
        // and z. The rotors below use that same 0.12; change both together.
        foreach (float yaw in new[] { 45f, 135f }) b.Turned(new Vector3(0f, 0.06f, 0f), new Vector3(0.34f, 0.02f, 0.02f), new Vector3(0f, yaw, 0f), dark);
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            foreach (float z in new[] { -0.12f, 0.12f }) b.AddPrism(new Vector3(x, 0.07f, z), 0.05f, 0.01f, 8, c);
        }
    }

    /// <summary>
    /// Discs of falling size, painted largest first, leave rings that look like wound wire.
    /// </summary>
    private static void CoilIcon(IconPainter p, Color c, Color dark)
    {
        p.Circle(c, V(0.5f, 0.5f), 0.38f);
        p.Circle(IconPainter.Lighter(c, 0.2f), V(0.5f, 0.5f), 0.27f);
        p.Circle(c, V(0.5f, 0.5f), 0.18f).Circle(dark, V(0.5f, 0.5f), 0.08f);
    }

    private static void BrickIcon(IconPainter p, Color c, Color dark)
    {
        p.Rectangle(c, V(0.10f, 0.28f), V(0.90f, 0.72f));
        p.Rectangle(dark, V(0.48f, 0.28f), V(0.52f, 0.72f));
    }

    private static void BeamIcon(IconPainter p, Color c, Color dark)
    {
        p.Rectangle(c, V(0.16f, 0.12f), V(0.84f, 0.26f)).Rectangle(c, V(0.16f, 0.74f), V(0.84f, 0.88f));
        p.Rectangle(dark, V(0.42f, 0.26f), V(0.58f, 0.74f));
    }

    /// <summary>
    /// Eight small circles, 45 degrees apart, stand for the teeth; i = 2 gives the one at the top,
    /// (0.5, 0.86). They reach in to 0.28 from the centre, so the disc of radius 0.32 covers their
    /// inner edges and joins them up.
    /// </summary>
    private static void GearIcon(IconPainter p, Color c, Color dark)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = V(0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a));
            p.Circle(c, at, 0.08f);
        }
        p.Circle(c, V(0.5f, 0.5f), 0.32f).Circle(dark, V(0.5f, 0.5f), 0.1f);
    }

    private static void BoardIcon(IconPainter p, Color c, Color light)
    {
        p.Rectangle(c, V(0.10f, 0.18f), V(0.90f, 0.82f));
        p.Rectangle(ChipBlack, V(0.22f, 0.40f), V(0.46f, 0.66f));
        p.Rectangle(light, V(0.54f, 0.30f), V(0.80f, 0.36f)).Rectangle(light, V(0.54f, 0.58f), V(0.80f, 0.64f));
    }

    /// <summary>
    /// The body leaves a gold border 0.10 wide, and the shine follows it so that it is not covered.
    /// </summary>
    private static void ChipIcon(IconPainter p, Color c)
    {
        p.Rectangle(Pins, V(0.12f, 0.12f), V(0.88f, 0.88f));
        p.Rectangle(c, V(0.22f, 0.22f), V(0.78f, 0.78f)).Shine(V(0.4f, 0.6f), 0.3f, 0.2f);
    }

    private static void FrameIcon(IconPainter p, Color c)
    {
        p.Rectangle(c, V(0.14f, 0.14f), V(0.86f, 0.24f)).Rectangle(c, V(0.14f, 0.76f), V(0.86f, 0.86f));
        p.Rectangle(c, V(0.14f, 0.14f), V(0.24f, 0.86f)).Rectangle(c, V(0.76f, 0.14f), V(0.86f, 0.86f));
        // A diagonal brace that only the icon has. Its six corners fill two opposite inner corners
        // of the frame, so the ends meet the bars squarely.
        p.Polygon(c, V(0.24f, 0.24f), V(0.32f, 0.24f), V(0.76f, 0.68f), V(0.76f, 0.76f), V(0.68f, 0.76f), V(0.24f, 0.32f));
    }

    private static void ArmIcon(IconPainter p, Color c, Color dark)
    {
        p.Rectangle(dark, V(0.20f, 0.10f), V(0.50f, 0.18f));
        p.Rectangle(c, V(0.30f, 0.18f), V(0.40f, 0.62f));
        p.Polygon(c, V(0.30f, 0.62f), V(0.40f, 0.70f), V(0.78f, 0.54f), V(0.74f, 0.46f));
        p.Rectangle(dark, V(0.74f, 0.40f), V(0.86f, 0.60f));
    }

    private static void HeadIcon(IconPainter p, Color c, Color dark)
    {
        p.Rectangle(dark, V(0.47f, 0.78f), V(0.53f, 0.90f));
        p.Rectangle(c, V(0.18f, 0.16f), V(0.82f, 0.78f));
        p.Rectangle(Visor, V(0.28f, 0.44f), V(0.72f, 0.58f));
    }

    /// <summary>
    /// The head starts at y 0.58 and the body ends at 0.56. This gap of 0.02 keeps the two apart,
    /// since they have the same colour; the arms stand off the body by as much.
    /// </summary>
    private static void RobotIcon(IconPainter p, Color c, Color dark)
    {
        p.Rectangle(dark, V(0.30f, 0.08f), V(0.70f, 0.20f));
        p.Rectangle(c, V(0.28f, 0.20f), V(0.72f, 0.56f));
        p.Rectangle(dark, V(0.14f, 0.26f), V(0.26f, 0.54f)).Rectangle(dark, V(0.74f, 0.26f), V(0.86f, 0.54f));
        p.Rectangle(c, V(0.34f, 0.58f), V(0.66f, 0.86f));
        p.Rectangle(Visor, V(0.40f, 0.68f), V(0.60f, 0.76f));
    }

    /// <summary>
    /// The crossed bars go first, then the rotors over their ends and the body over the crossing.
    /// </summary>
    private static void DroneIcon(IconPainter p, Color c, Color dark)
    {
        p.Polygon(dark, V(0.20f, 0.16f), V(0.84f, 0.80f), V(0.80f, 0.84f), V(0.16f, 0.20f));
        p.Polygon(dark, V(0.80f, 0.16f), V(0.84f, 0.20f), V(0.20f, 0.84f), V(0.16f, 0.80f));
        foreach (var at in new[] { V(0.22f, 0.22f), V(0.78f, 0.22f), V(0.22f, 0.78f), V(0.78f, 0.78f) }) p.Circle(c, at, 0.13f);
        p.Rectangle(c, V(0.40f, 0.40f), V(0.60f, 0.60f));
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
