using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Game.Power;
using static Millwright.Game.Content.Buildings.ModelKit;

namespace Millwright.Game.Content.Buildings;

/// <summary>
/// The power store of a building that works on power, with its out-of-power sign: two crossed red plates
/// with a yellow bolt on every face, so it reads from any side the camera is turned to.
/// </summary>
public static class PowerSign
{
    public const string MeshPath = "Models/NoPowerSign";
    public const string SignName = "NoElectricity";

    /// <summary>A building's charge when it is built: a powered level's machine needs a pole before it works.</summary>
    public const float StartingCharge = 0f;

    private static readonly Color Plate = new(0.80f, 0.16f, 0.14f);
    private static readonly Color Bolt = new(1.00f, 0.86f, 0.20f);

    public static void Register(ResourceStore resources) => resources.RegisterLazy(MeshPath, SignMesh);

    /// <summary>Adds the store to the root and the hidden sign above the model.</summary>
    public static BuildingPower Add(BuildingFrame f)
    {
        var power = f.Root.AddComponent<BuildingPower>();
        power.capacity = StartingCharge;
        var sign = f.Scene.CreateObject(SignName, f.Root.Transform);
        sign.Layer = f.Root.Layer;
        sign.Transform.LocalPosition = new Vector3(0f, f.Top + 0.45f, 0f);
        if (f.Scene.Runtime.Resources.Load<Mesh>(MeshPath) is { } mesh)
        {
            sign.AddComponent(new MeshRenderer(mesh, new Material(Color.White, name: SignName)));
        }
        sign.SetActive(false);
        power.noElectricitySignal = sign;
        return power;
    }

    private static Mesh SignMesh()
    {
        var bolt = Builder()
            .Turned(new Vector3(0.03f, 0.07f, 0f), new Vector3(0.06f, 0.17f, 0.012f), new Vector3(0f, 0f, -25f), Bolt)
            .Turned(new Vector3(-0.03f, -0.07f, 0f), new Vector3(0.06f, 0.17f, 0.012f), new Vector3(0f, 0f, -25f), Bolt)
            .AddBox(Vector3.Zero, new Vector3(0.14f, 0.035f, 0.012f), Bolt)
            .Build("Bolt");
        var b = Builder();
        b.AddBox(Vector3.Zero, new Vector3(0.36f, 0.36f, 0.05f), Plate);
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.36f, 0.36f), Plate);
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            var turn = Angles.Yaw(yaw);
            b.At(Angles.Rotate(turn, new Vector3(0f, 0f, -0.032f)), turn, Vector3.One).AddMesh(bolt, Color.White);
        }
        return b.At(Vector3.Zero).Build(SignName);
    }
}
