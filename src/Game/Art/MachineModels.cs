using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using static Millwright.Game.Art.ModelKit;

namespace Millwright.Game.Art;

/// <summary>
/// Extraction and primary processing: mining drill, fluid rig, ore crusher, furnace, extruder, and the
/// electric pole. Each faces +x; inputs come in at the back (-x) and outputs leave at the front.
/// </summary>
public static class MachineModels
{
    /// <summary>Height of the drill bit's turning origin above the ground.</summary>
    public const float BitHeight = 0.9f;

    private static readonly Color DrillYellow = new(0.95f, 0.74f, 0.20f);
    private static readonly Color RigRed = new(0.72f, 0.20f, 0.18f);
    private static readonly Color CrusherOrange = new(0.90f, 0.50f, 0.18f);
    /// <summary>The extruder's moving press.</summary>
    public const string ExtruderRam = "Ram";

    private static readonly Color ExtruderPurple = new(0.48f, 0.38f, 0.70f);

    /// <summary>A 2 x 2 derrick over the deposit; the bit and its collar turn as one part.</summary>
    public static ModelSet MiningDrill()
    {
        var b = Builder();
        b.Pad(2f, 2f, Concrete, 0.06f);
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            foreach (float z in new[] { -0.72f, 0.72f })
            {
                b.Tube(new Vector3(x, 0.06f, z), new Vector3(x * 0.35f, 1.25f, z * 0.35f), 0.06f, 6, DrillYellow);
            }
        }
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.2f, 0.06f, 1.2f), Darker(DrillYellow, 0.75f));
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.62f, 0.22f, 0.62f), DrillYellow);
        b.AddBox(new Vector3(0f, 1.48f, 0f), new Vector3(0.36f, 0.16f, 0.36f), DarkSteel);
        b.AddBox(new Vector3(-0.22f, 1.62f, 0f), new Vector3(0.12f, 0.14f, 0.12f), Steel);
        Chute(b, new Vector3(0.8f, 0f, -0.5f), DarkSteel);
        var bit = Builder();
        bit.Tube(new Vector3(0f, 0.15f, 0f), new Vector3(0f, 1.2f, 0f), 0.07f, 6, Steel);
        bit.AddPrism(new Vector3(0f, 0.3f, 0f), 0.22f, 0.08f, 6, DarkSteel);
        bit.AddPrism(new Vector3(0f, 0.55f, 0f), 0.16f, 0.06f, 6, DarkSteel);
        bit.AddBox(new Vector3(0.14f, 0.9f, 0f), new Vector3(0.12f, 0.04f, 0.04f), Signal);
        bit.DownCone(new Vector3(0f, 0.3f, 0f), 0.2f, 0.28f, 6, new Color(0.80f, 0.82f, 0.86f));
        // The bit turns about its own origin, high in the frame, where the drill also looks down for ore.
        var turning = Builder().At(new Vector3(0f, -BitHeight, 0f)).AddMesh(bit.Build(), Color.White).Build("DrillBit");
        return ModelSet.Of(b.Build("MiningDrill"), new ModelPart("DrillBit", turning, new Vector3(0f, BitHeight, 0f)));
    }

    /// <summary>A pump jack: an A-frame, a walking beam with its horse head over the well, crank and weights.</summary>
    /// <summary>The rig's rocking beam part and the height of its pivot above the ground.</summary>
    public const string FluidRigBeam = "Beam";
    public const float BeamPivotHeight = 0.64f;

    public static ModelSet FluidRig()
    {
        var b = Builder();
        b.Pad(1f, 1f, Concrete, 0.05f);
        foreach (float z in new[] { -0.18f, 0.18f })
        {
            b.Tube(new Vector3(-0.05f, 0.05f, z * 1.6f), new Vector3(0f, 0.62f, z * 0.3f), 0.035f, 6, Signal);
            b.Tube(new Vector3(0.1f, 0.05f, z * 1.6f), new Vector3(0f, 0.62f, z * 0.3f), 0.035f, 6, Signal);
        }
        b.AddBox(new Vector3(-0.34f, 0.14f, 0f), new Vector3(0.2f, 0.18f, 0.3f), DarkSteel);
        b.Tube(new Vector3(0.32f, 0.05f, 0f), new Vector3(0.32f, 0.2f, 0f), 0.06f, 8, PipeGrey);
        b.Tube(new Vector3(0.32f, 0.12f, 0f), new Vector3(0.5f, 0.12f, 0f), 0.045f, 8, PipeGrey);
        // The beam rocks about its pivot on top of the posts, so its mesh is built around that point.
        var pivot = new Vector3(0f, BeamPivotHeight, 0f);
        var beam = Builder();
        beam.Turned(new Vector3(0f, 0.66f, 0f) - pivot, new Vector3(0.72f, 0.07f, 0.08f), new Vector3(0f, 0f, -8f), RigRed);
        beam.Turned(new Vector3(0.34f, 0.6f, 0f) - pivot, new Vector3(0.1f, 0.24f, 0.14f), new Vector3(0f, 0f, -8f), Darker(RigRed, 0.75f));
        beam.Tube(new Vector3(0.36f, 0.5f, 0f) - pivot, new Vector3(0.32f, 0.2f, 0f) - pivot, 0.012f, 4, DarkSteel);
        beam.Tube(new Vector3(-0.34f, 0.3f, -0.09f) - pivot, new Vector3(-0.34f, 0.3f, 0.09f) - pivot, 0.12f, 8, DarkSteel);
        beam.Tube(new Vector3(-0.3f, 0.66f, 0.05f) - pivot, new Vector3(-0.34f, 0.32f, 0.05f) - pivot, 0.02f, 4, Steel);
        return ModelSet.Of(b.Build("FluidRig"), new ModelPart(FluidRigBeam, beam.Build("FluidRigBeam"), pivot));
    }

    /// <summary>A 2 x 2 crusher: a hopper on an orange body, two toothed rollers in its mouth.</summary>
    public static ModelSet OreCrusher()
    {
        var b = Builder();
        b.Pad(2f, 2f, Concrete, 0.06f);
        b.AddBox(new Vector3(0f, 0.36f, 0f), new Vector3(1.4f, 0.6f, 1.3f), CrusherOrange);
        b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.5f, 0.08f, 1.4f), Darker(CrusherOrange, 0.7f));
        foreach (float side in new[] { -1f, 1f })
        {
            b.Turned(new Vector3(side * 0.5f, 0.95f, 0f), new Vector3(0.06f, 0.5f, 1.2f), new Vector3(0f, 0f, -side * 28f), Steel);
            b.Turned(new Vector3(0f, 0.95f, side * 0.48f), new Vector3(1.1f, 0.5f, 0.06f), new Vector3(side * 28f, 0f, 0f), Steel);
        }
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 0.02f, 0.7f), new Color(0.1f, 0.1f, 0.1f));
        Chute(b, new Vector3(0.8f, 0f, -0.5f), DarkSteel);
        Chute(b, new Vector3(0.8f, 0f, 0.5f), Darker(Concrete, 0.7f));
        b.AddBox(new Vector3(-0.8f, 0.14f, 0f), new Vector3(0.22f, 0.16f, 1.6f), DarkSteel);
        return ModelSet.Of(b.Build("OreCrusher"),
            new ModelPart("Rotor1", Rotor("CrusherRotor1"), new Vector3(0f, 0.82f, -0.16f)),
            new ModelPart("Rotor2", Rotor("CrusherRotor2"), new Vector3(0f, 0.82f, 0.16f)));
    }

    /// <summary>A 2 x 2 brick kiln with a tall chimney at the back and a glowing mouth at the front.</summary>
    public static ModelSet Furnace()
    {
        var b = Builder();
        b.Pad(2f, 2f, Concrete, 0.06f);
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.5f, 0.8f, 1.5f), Brick);
        for (int row = 0; row < 3; row++)
        {
            b.AddBox(new Vector3(0f, 0.22f + row * 0.24f, 0f), new Vector3(1.52f, 0.025f, 1.52f), Darker(Brick, 0.7f));
        }
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 0.12f, 1.3f), Lighter(Brick, 0.1f));
        b.Turned(new Vector3(0f, 0.96f, 0f), new Vector3(0f, 45f, 0f), m => m.AddCone(Vector3.Zero, 0.9f, 0.36f, 4, Darker(Brick, 0.85f)));
        b.AddPrism(new Vector3(-0.5f, 0.9f, 0.5f), 0.18f, 1.1f, 8, Lighter(Brick, 0.05f));
        b.AddPrism(new Vector3(-0.5f, 1.95f, 0.5f), 0.21f, 0.08f, 8, DarkSteel);
        b.AddBox(new Vector3(0.76f, 0.36f, 0f), new Vector3(0.04f, 0.42f, 0.6f), new Color(0.2f, 0.1f, 0.08f));
        b.AddBox(new Vector3(0.77f, 0.33f, 0f), new Vector3(0.04f, 0.3f, 0.46f), Glow);
        b.AddBox(new Vector3(0.78f, 0.28f, 0f), new Vector3(0.04f, 0.14f, 0.32f), new Color(1f, 0.9f, 0.45f));
        Chute(b, new Vector3(0.8f, 0f, -0.5f), DarkSteel);
        b.AddBox(new Vector3(-0.8f, 0.14f, 0f), new Vector3(0.22f, 0.16f, 1.6f), DarkSteel);
        return ModelSet.Of(b.Build("Furnace"));
    }

    /// <summary>A press: two columns, a cylinder on the crosshead, and a ram over the die.</summary>
    public static ModelSet Extruder()
    {
        var b = Builder();
        b.Pad(1f, 1f, DarkSteel, 0.05f);
        b.AddBox(new Vector3(0f, 0.16f, 0f), new Vector3(0.62f, 0.22f, 0.6f), ExtruderPurple);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.06f, 0.3f), DarkSteel);
        foreach (float z in new[] { -0.26f, 0.26f })
        {
            b.AddBox(new Vector3(0f, 0.55f, z), new Vector3(0.1f, 0.8f, 0.08f), Steel);
        }
        b.AddBox(new Vector3(0f, 0.96f, 0f), new Vector3(0.28f, 0.12f, 0.68f), ExtruderPurple);
        b.AddPrism(new Vector3(0f, 1.02f, 0f), 0.1f, 0.14f, 8, Darker(ExtruderPurple, 0.7f));
        b.AddBox(new Vector3(-0.42f, 0.12f, 0f), new Vector3(0.16f, 0.06f, 0.4f), Steel);
        b.AddBox(new Vector3(0.42f, 0.12f, 0f), new Vector3(0.16f, 0.06f, 0.4f), Steel);
        // The ram's part stands at the top of its stroke; the press moves it down to 0.3 and back.
        var ram = Builder();
        ram.Tube(new Vector3(0f, 0.14f, 0f), new Vector3(0f, 0.72f, 0f), 0.05f, 8, Steel);
        ram.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.24f, 0.1f, 0.36f), Signal);
        return ModelSet.Of(b.Build("Extruder"), new ModelPart(ExtruderRam, ram.Build("ExtruderRam"), new Vector3(0f, 0.6f, 0f)));
    }

    /// <summary>A wooden post with a crossarm, three insulators and a pole-top light.</summary>
    public static ModelSet ElectricPole()
    {
        var b = Builder();
        b.AddPrism(Vector3.Zero, 0.14f, 0.08f, 6, Concrete);
        b.AddPrism(new Vector3(0f, 0.08f, 0f), 0.06f, 1.42f, 6, ModelKit.Wood);
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(0.08f, 0.06f, 0.62f), Darker(ModelKit.Wood, 0.8f));
        foreach (float z in new[] { -0.26f, 0f, 0.26f })
        {
            float y = z == 0f ? 1.5f : 1.38f;
            b.AddPrism(new Vector3(0f, y, z), 0.035f, 0.1f, 6, new Color(0.45f, 0.75f, 0.55f));
            b.AddPrism(new Vector3(0f, y + 0.03f, z), 0.05f, 0.02f, 6, new Color(0.55f, 0.85f, 0.65f));
        }
        b.Turned(new Vector3(0f, 1.2f, 0.14f), new Vector3(0.03f, 0.3f, 0.03f), new Vector3(40f, 0f, 0f), Darker(ModelKit.Wood, 0.8f));
        b.AddBox(new Vector3(0.07f, 0.6f, 0f), new Vector3(0.02f, 0.12f, 0.1f), Signal);
        return ModelSet.Of(b.Build("ElectricPole"));
    }

    /// <summary>A short roller with teeth, lying along z, turned about its own x axis by the crusher.</summary>
    private static Mesh Rotor(string name)
    {
        var b = Builder();
        b.Tube(new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f), 0.09f, 8, DarkSteel);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.24f + i * 0.12f;
            b.Turned(new Vector3(x, 0f, 0f), new Vector3(0.04f, 0.24f, 0.06f), new Vector3(i * 36f, 0f, 0f), Steel);
        }
        return b.Build(name);
    }

    /// <summary>An output chute sloping down toward +x from a point on the footprint's front edge.</summary>
    public static void Chute(MeshBuilder b, Vector3 at, Color color)
    {
        b.Turned(at + new Vector3(0.05f, 0.3f, 0f), new Vector3(0.34f, 0.04f, 0.36f), new Vector3(0f, 0f, -20f), color);
        b.AddBox(at + new Vector3(0.05f, 0.35f, 0.17f), new Vector3(0.34f, 0.1f, 0.03f), color);
        b.AddBox(at + new Vector3(0.05f, 0.35f, -0.17f), new Vector3(0.34f, 0.1f, 0.03f), color);
    }
}
