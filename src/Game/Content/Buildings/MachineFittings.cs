using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Content.Ui;
using Millwright.Game.Power;
using Millwright.Game.Production;
using Millwright.Game.View;

namespace Millwright.Game.Content.Buildings;

/// <summary>
/// The logic parts of the recipe machines: the machine component with its spawn point, overlay and working
/// sound, and the power store with its out-of-power sign.
/// </summary>
public static class MachineFittings
{
    public const string NoElectricityName = "NoElectricity";
    public const float SignHeight = 1.35f;

    public static readonly Color SignColor = new(0.92f, 0.22f, 0.18f);

    /// <summary>Adds an assembler-family machine wired to the building's own parts.</summary>
    public static T Assembler<T>(BuildingFrame f, string sound, SceneObject spawn) where T : AssemblerMachine, new()
    {
        ArgumentNullException.ThrowIfNull(f);
        var machine = f.Root.AddComponent<T>();
        machine.spawnPos = spawn.Transform;
        machine.buildingsUI = f.Root.GetComponent<BuildingsUI>();
        machine.audioSource = Sounds.AddWorkingSound(f.Root, sound);
        machine.buildingPower = Power(f);
        return machine;
    }

    /// <summary>Adds the extruder; its press is the model's ram part, resting at the top of its stroke.</summary>
    public static Extruder Extruder(BuildingFrame f, SceneObject spawn)
    {
        ArgumentNullException.ThrowIfNull(f);
        var extruder = f.Root.AddComponent<Extruder>();
        extruder.spawnPos = spawn.Transform;
        extruder.press = f.Part(MachineModels.ExtruderRam).Transform;
        extruder.buildingsUI = f.Root.GetComponent<BuildingsUI>();
        extruder.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Extruder);
        extruder.buildingPower = Power(f);
        return extruder;
    }

    /// <summary>The power store and its sign: a red badge with a bolt-like mark, turned toward the isometric camera.</summary>
    public static BuildingPower Power(BuildingFrame f)
    {
        ArgumentNullException.ThrowIfNull(f);
        var power = f.Root.AddComponent<BuildingPower>();
        var canvas = UiKit.WorldCanvas(f.Root.Transform, NoElectricityName, new Vector2(44f, 44f), new Vector3(0f, SignHeight, 0f));
        canvas.Transform.LocalRotation = Angles.Euler(ActionButtons.Facing);
        canvas.SortOrder = 3;
        var badge = UiKit.Panel(canvas.Transform, "Badge", UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f), SignColor);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Mark", "!", 32f, UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f));
        canvas.SceneObject.SetActive(false);
        power.noElectricitySignal = canvas.SceneObject;
        return power;
    }
}
