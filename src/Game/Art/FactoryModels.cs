/*
 * Builds the static meshes of the recipe machines out of boxes, prisms, cones and tubes. Each
 * public method starts a new builder, lays a concrete pad, adds its parts and returns a ModelSet
 * holding one mesh, so the methods share only colours and the Arm helper and can be called in any
 * order. Positions are in tiles from the middle of the footprint, with y up from the ground. Boxes
 * are placed by their centre and full size, prisms and cones by the centre of their base, so
 * moving a part usually means recomputing the heights of what rests on it.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using static Millwright.Game.Art.ModelKit;

namespace Millwright.Game.Art;

/// <summary>
/// The recipe machines: assembler, advanced assembler, robot assembler, refinery and solidifier. Each faces
/// +x; item and fluid inputs are marked at the back and sides, outputs at the front.
/// </summary>
public static class FactoryModels
{
    /// <summary>
    /// Also colours the solidifier's motor housing, so a change here shows on both machines.
    /// </summary>
    private static readonly Color AssemblerBlue = new(0.26f, 0.48f, 0.78f);
    private static readonly Color AdvancedTeal = new(0.18f, 0.60f, 0.60f);
    private static readonly Color RobotOrange = new(0.95f, 0.55f, 0.15f);
    /// <summary>
    /// Shared by the advanced assembler's frame, the robot assembler's hall and the refinery's
    /// tower.
    /// </summary>
    private static readonly Color HallGrey = new(0.78f, 0.80f, 0.82f);
    private static readonly Color TankWhite = new(0.90f, 0.91f, 0.90f);
    private static readonly Color MixerOrange = new(0.92f, 0.46f, 0.16f);

    /// <summary>A 2 x 2 workbench with a cabinet at the back and two jointed arms over the bench.</summary>
    public static ModelSet Assembler()
    {
        var b = Builder();
        b.Pad(2f, 2f, Concrete, 0.06f);
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            // The legs span heights 0.05 to 0.45 and the bench top 0.44 to 0.52, so they overlap
            // slightly and no seam shows.
            foreach (float z in new[] { -0.6f, 0.6f }) b.AddBox(new Vector3(x, 0.25f, z), new Vector3(0.08f, 0.4f, 0.08f), DarkSteel);
        }
        b.AddBox(new Vector3(0f, 0.48f, 0f), new Vector3(1.3f, 0.08f, 1.4f), Wood);
        b.AddBox(new Vector3(-0.68f, 0.55f, 0f), new Vector3(0.34f, 1.0f, 1.5f), AssemblerBlue);
        // The cabinet's front face is at x = -0.51; the glass spans -0.52 to -0.48, so it is sunk
        // into the cabinet and stands 0.03 proud of it.
        b.AddBox(new Vector3(-0.5f, 0.85f, 0f), new Vector3(0.04f, 0.18f, 1.0f), Glass);
        // Both workpieces have their centre at 0.56 and a height of 0.08, which rests them on the
        // bench top at 0.52.
        b.AddBox(new Vector3(0.2f, 0.56f, -0.3f), new Vector3(0.2f, 0.08f, 0.2f), Signal);
        b.AddBox(new Vector3(0.35f, 0.56f, 0.25f), new Vector3(0.16f, 0.08f, 0.24f), Steel);
        // The side is chosen by the sign of z so that both arms bend inward over the bench.
        foreach (float z in new[] { -0.45f, 0.45f }) Arm(b, new Vector3(-0.3f, 0.52f, z), 0.45f, z < 0 ? 1f : -1f, Signal);
        return ModelSet.Of(b.Build("Assembler"));
    }

    /// <summary>A 3 x 3 teal hall with a glass roof, a gantry and four arms inside.</summary>
    public static ModelSet AdvancedAssembler()
    {
        var b = Builder();
        b.Pad(3f, 3f, Concrete, 0.06f);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(2.5f, 0.5f, 2.5f), AdvancedTeal);
        // The dark floor spans heights 0.55 to 0.59, directly on the teal base. The arms and the
        // central workpiece start at 0.59, so they must move with it.
        b.AddBox(new Vector3(0f, 0.57f, 0f), new Vector3(2.3f, 0.04f, 2.3f), Darker(AdvancedTeal, 0.6f));
        foreach (float x in new[] { -1.15f, 1.15f })
        {
            foreach (float z in new[] { -1.15f, 1.15f }) b.AddBox(new Vector3(x, 0.9f, z), new Vector3(0.1f, 0.7f, 0.1f), HallGrey);
        }
        b.AddBox(new Vector3(0f, 1.28f, -1.15f), new Vector3(2.4f, 0.08f, 0.1f), HallGrey);
        b.AddBox(new Vector3(0f, 1.28f, 1.15f), new Vector3(2.4f, 0.08f, 0.1f), HallGrey);
        b.AddBox(new Vector3(-0.2f, 1.3f, 0f), new Vector3(0.14f, 0.1f, 2.4f), Signal);
        // The pane is tilted by 12 degrees and covers only the rear, from about x = -1.2 to -0.3;
        // the rest of the roof is open above the arms.
        b.Turned(new Vector3(-0.75f, 1.38f, 0f), new Vector3(0.9f, 0.04f, 2.3f), new Vector3(0f, 0f, 12f), Glass);
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (-0.6f, 0.6f), (0.5f, -0.6f), (0.5f, 0.6f) })
        {
            Arm(b, new Vector3(x, 0.59f, z), 0.5f, z < 0 ? 1f : -1f, new Color(0.95f, 0.95f, 0.92f));
        }
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.06f, 0.5f), Steel);
        b.AddBox(new Vector3(1.28f, 0.3f, 0f), new Vector3(0.04f, 0.34f, 0.7f), DarkSteel);
        return ModelSet.Of(b.Build("AdvancedAssembler"));
    }

    /// <summary>A 3 x 3 factory hall open at the front, with a big orange robot arm on its roof.</summary>
    public static ModelSet RobotAssembler()
    {
        var b = Builder();
        b.Pad(3f, 3f, Concrete, 0.06f);
        b.AddBox(new Vector3(-0.2f, 0.55f, 0f), new Vector3(2.2f, 1.0f, 2.6f), HallGrey);
        // Four ribs at x = -1.0, -0.45, 0.1 and 0.65. They are 0.04 longer than the hall is wide,
        // so their ends stand out from the walls, and their tops at 1.16 carry the robot arm's
        // base.
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(-1.0f + i * 0.55f, 1.1f, 0f), new Vector3(0.3f, 0.12f, 2.64f), Darker(HallGrey, 0.8f));
        // The hall is a solid box, so its opening is a dark panel standing 0.05 proud of the front
        // wall at x = 0.9. The lintel begins at the panel's top edge, 0.9, and the apron begins at
        // its face, x = 0.95.
        b.AddBox(new Vector3(0.92f, 0.5f, 0f), new Vector3(0.06f, 0.8f, 1.4f), new Color(0.15f, 0.15f, 0.17f));
        b.AddBox(new Vector3(0.94f, 0.95f, 0f), new Vector3(0.08f, 0.1f, 1.6f), Signal);
        b.AddBox(new Vector3(1.2f, 0.1f, 0f), new Vector3(0.5f, 0.06f, 1.2f), DarkSteel);
        b.AddBox(new Vector3(-0.2f, 0.5f, 1.31f), new Vector3(0.9f, 0.5f, 0.02f), RobotOrange);
        // The robot arm: base, turret, upper arm, forearm and gripper reaching over the front.
        b.AddPrism(new Vector3(-0.3f, 1.16f, 0f), 0.32f, 0.1f, 10, DarkSteel);
        b.AddPrism(new Vector3(-0.3f, 1.26f, 0f), 0.2f, 0.22f, 8, RobotOrange);
        // The upper arm starts at 1.45, inside the turret that ends at 1.48, which hides the
        // joint. The forearm below starts from the same elbow point, so move both ends together.
        b.Tube(new Vector3(-0.3f, 1.45f, 0f), new Vector3(0.15f, 2.05f, 0f), 0.1f, 6, RobotOrange);
        b.AddPrism(new Vector3(0.15f, 1.98f, -0.08f), 0.1f, 0.16f, 8, DarkSteel);
        b.Tube(new Vector3(0.15f, 2.05f, 0f), new Vector3(0.85f, 1.55f, 0f), 0.08f, 6, RobotOrange);
        b.AddBox(new Vector3(0.88f, 1.45f, 0f), new Vector3(0.12f, 0.12f, 0.2f), DarkSteel);
        // The fingers span heights 1.25 to 1.39 and hang from the underside of the gripper block.
        b.AddBox(new Vector3(0.9f, 1.32f, -0.08f), new Vector3(0.04f, 0.14f, 0.04f), Steel);
        b.AddBox(new Vector3(0.9f, 1.32f, 0.08f), new Vector3(0.04f, 0.14f, 0.04f), Steel);
        return ModelSet.Of(b.Build("RobotAssembler"));
    }

    /// <summary>A 3 x 3 refinery: two round tanks, a ringed distillation tower and the pipes between them.</summary>
    public static ModelSet Refinery()
    {
        var b = Builder();
        b.Pad(3f, 3f, Concrete, 0.06f);
        foreach (float z in new[] { -0.7f, 0.7f })
        {
            b.AddPrism(new Vector3(-0.55f, 0.06f, z), 0.5f, 0.9f, 12, TankWhite);
            b.AddCone(new Vector3(-0.55f, 0.96f, z), 0.5f, 0.14f, 12, Darker(TankWhite, 0.85f));
            // The red band's radius is 0.01 more than the tank's, which keeps its surface in front
            // of the tank wall instead of level with it.
            b.AddPrism(new Vector3(-0.55f, 0.5f, z), 0.51f, 0.08f, 12, new Color(0.80f, 0.22f, 0.20f));
        }
        b.AddPrism(new Vector3(0.65f, 0.06f, 0f), 0.26f, 2.1f, 10, HallGrey);
        // The rings sit at heights 0.4, 0.85, 1.3 and 1.75, and stand 0.04 out from the tower.
        for (int i = 0; i < 4; i++) b.AddPrism(new Vector3(0.65f, 0.4f + i * 0.45f, 0f), 0.3f, 0.05f, 10, DarkSteel);
        b.AddCone(new Vector3(0.65f, 2.16f, 0f), 0.27f, 0.2f, 10, HallGrey);
        // The vent starts inside the tower and ends at 2.45, above the cone's tip at 2.36.
        b.Tube(new Vector3(0.65f, 2.1f, 0f), new Vector3(0.65f, 2.45f, 0f), 0.04f, 6, DarkSteel);
        // Each tank's wall nearest the tower is at x = -0.05, where these pipes begin. They run at
        // different heights, 0.7 and 0.4.
        b.Tube(new Vector3(-0.05f, 0.7f, -0.7f), new Vector3(0.4f, 0.7f, -0.1f), 0.07f, 8, PipeGrey);
        b.Tube(new Vector3(-0.05f, 0.4f, 0.7f), new Vector3(0.4f, 0.4f, 0.1f), 0.07f, 8, PipeGrey);
        // The stubs lie on the centre lines of the footprint's three tile rows and stop 0.05 short
        // of its edge at 1.5. Height and radius come from PipeModels, so they follow any change
        // made there.
        foreach (float z in new[] { -1f, 0f, 1f })
        {
            b.Tube(new Vector3(-1.45f, PipeModels.Axis, z), new Vector3(-1.05f, PipeModels.Axis, z), PipeModels.Radius, 8, PipeGrey);
            b.Tube(new Vector3(1.05f, PipeModels.Axis, z), new Vector3(1.45f, PipeModels.Axis, z), PipeModels.Radius, 8, PipeGrey);
            b.AddBox(new Vector3(1.05f, PipeModels.Axis, z), new Vector3(0.12f, 0.3f, 0.3f), DarkSteel);
        }
        b.Tube(new Vector3(1.05f, PipeModels.Axis, -1f), new Vector3(1.05f, PipeModels.Axis, 1f), 0.06f, 6, PipeGrey);
        return ModelSet.Of(b.Build("Refinery"));
    }

    /// <summary>A 2 x 2 mixer: a tilted orange drum with spiral bands, a hopper and a motor housing.</summary>
    public static ModelSet Solidifier()
    {
        var b = Builder();
        b.Pad(2f, 2f, Concrete, 0.06f);
        b.AddBox(new Vector3(0f, 0.16f, 0f), new Vector3(1.5f, 0.2f, 1.1f), DarkSteel);
        // Both supports are equally tall although the drum rises toward the front. At x = 0.5 the
        // drum's underside is at about 0.44, still below the supports' top at 0.57, so they meet
        // it at both ends.
        foreach (float x in new[] { -0.5f, 0.5f }) b.AddBox(new Vector3(x, 0.4f, 0f), new Vector3(0.12f, 0.34f, 0.9f), Steel);
        var drum = Builder();
        var from = new Vector3(-0.7f, 0.55f, 0f);
        var to = new Vector3(0.7f, 0.85f, 0f);
        drum.Tube(from, to, 0.36f, 10, MixerOrange);
        // Three separate rings at the quarter points of the axis, for example (0, 0.7, 0) for i =
        // 2. The small y offset keeps each ring close to the drum's slope, so change it if from or
        // to changes.
        for (int i = 1; i < 4; i++)
        {
            var at = Vector3.Lerp(from, to, i / 4f);
            drum.Tube(at - new Vector3(0.03f, 0.006f, 0f), at + new Vector3(0.03f, 0.006f, 0f), 0.375f, 10, Darker(MixerOrange, 0.7f));
        }
        drum.Tube(to, to + new Vector3(0.16f, 0.04f, 0f), 0.2f, 10, DarkSteel);
        // The drum is built on its own and merged here, so the machine still comes out as one
        // mesh.
        b.AddMesh(drum.Build("Drum"), Color.White);
        b.AddBox(new Vector3(-0.82f, 0.6f, 0f), new Vector3(0.2f, 0.5f, 0.5f), AssemblerBlue);
        b.DownCone(new Vector3(-0.3f, 1.35f, 0.45f), 0.25f, 0.3f, 4, Steel);
        b.AddBox(new Vector3(-0.3f, 1.38f, 0.45f), new Vector3(0.36f, 0.06f, 0.36f), Steel);
        b.Tube(new Vector3(-0.5f, PipeModels.Axis, -0.95f), new Vector3(-0.5f, PipeModels.Axis, -0.6f), PipeModels.Radius, 8, PipeGrey);
        b.Tube(new Vector3(-0.5f, PipeModels.Axis, 0.95f), new Vector3(-0.5f, PipeModels.Axis, 0.6f), PipeModels.Radius, 8, PipeGrey);
        MachineModels.Chute(b, new Vector3(0.8f, 0f, -0.5f), DarkSteel);
        return ModelSet.Of(b.Build("Solidifier"));
    }

    /// <summary>A jointed arm from a base: upper arm, elbow, forearm bent toward z = side, and a gripper.</summary>
    private static void Arm(Millwright.Engine.Rendering.MeshBuilder b, Vector3 at, float reach, float side, Color color)
    {
        // Lengths scale with reach, while the sideways bend is fixed at 0.24 in all. With reach
        // 0.45 and side 1, a base at (-0.3, 0.52, -0.45) puts the elbow at (-0.2, 0.88, -0.39) and
        // the hand at about (0.05, 0.70, -0.21). Pass 1 or -1 as side, since it multiplies the
        // bend.
        b.AddPrism(at, 0.09f, 0.06f, 8, DarkSteel);
        var elbow = at + new Vector3(0.1f, reach * 0.8f, side * 0.06f);
        var hand = elbow + new Vector3(reach * 0.55f, -reach * 0.4f, side * 0.18f);
        b.Tube(at + new Vector3(0f, 0.05f, 0f), elbow, 0.04f, 6, color);
        b.Tube(elbow, hand, 0.035f, 6, color);
        b.AddBox(hand, new Vector3(0.07f, 0.07f, 0.07f), DarkSteel);
        b.AddBox(hand + new Vector3(0f, -0.06f, 0.03f), new Vector3(0.02f, 0.06f, 0.02f), Steel);
        b.AddBox(hand + new Vector3(0f, -0.06f, -0.03f), new Vector3(0.02f, 0.06f, 0.02f), Steel);
    }
}
