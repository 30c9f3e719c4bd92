using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The logic parts of the recipe machines: the machine component with its spawn point, overlay and working
/// sound; and the power store with its out-of-power sign that every building working on power carries.
/// </summary>
public static class MachineFittings
{
    public const string NoElectricityName = "NoElectricity";

    /// <summary>The sign floats this far above the model's top, over its front corner, clear of the overlay above the middle.</summary>
    public const float SignLift = 0.2f;

    /// <summary>A building's charge when it is built: in a powered level a machine needs a pole before it works.</summary>
    public const float StartingCharge = 0f;

    public static readonly Color SignColor = new(0.92f, 0.22f, 0.18f);

    /// <summary>Adds an assembler-family machine wired to the building's own parts.</summary>
    public static T Assembler<T>(BuildingFrame f, string sound, SceneObject spawn) where T : RecipeMachine, new()
    {
        ArgumentNullException.ThrowIfNull(f);
        var machine = f.Root.AddComponent<T>();
        machine.spawnPos = spawn.Transform;
        machine.buildingsUI = f.Overlay;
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
        extruder.buildingsUI = f.Overlay;
        extruder.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Extruder);
        extruder.buildingPower = Power(f);
        return extruder;
    }

    /// <summary>The power store and its sign: a red badge with an exclamation mark, square to the camera.</summary>
    public static BuildingPower Power(BuildingFrame f)
    {
        ArgumentNullException.ThrowIfNull(f);
        var power = f.Root.AddComponent<BuildingPower>();
        power.capacity = StartingCharge;
        var at = new Vector3(f.HalfX - 0.3f, f.Top + SignLift, f.HalfZ - 0.3f);
        var canvas = UiKit.WorldCanvas(f.Root.Transform, NoElectricityName, new Vector2(44f, 44f), at);
        canvas.Transform.LocalRotation = Angles.Euler(ActionButtons.Facing);
        canvas.SceneObject.AddComponent<FacesCamera>();
        canvas.SortOrder = 3;
        var badge = UiKit.Panel(canvas.Transform, "Badge", UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f), SignColor);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Mark", "!", 32f, UiKit.Centre, Vector2.Zero, new Vector2(44f, 44f));
        canvas.SceneObject.SetActive(false);
        power.noElectricitySignal = canvas.SceneObject;
        return power;
    }
}
