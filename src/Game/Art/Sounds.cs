using Millwright.Engine.Audio;
using Millwright.Engine.Resources;

namespace Millwright.Game.Art;

/// <summary>
/// The machines' working sounds, made from simple tones and registered under "Sounds/" + name. Each loops
/// without a seam; with no audio device they play silently and the machines' logic runs the same.
/// </summary>
public static class Sounds
{
    public const string Folder = "Sounds/";
    public const string Drill = Folder + "Drill";
    public const string Crusher = Folder + "Crusher";
    public const string Furnace = Folder + "Furnace";
    public const string Recycler = Folder + "Recycler";
    public const string Assembler = Folder + "Assembler";
    public const string AdvancedAssembler = Folder + "AdvancedAssembler";
    public const string RobotAssembler = Folder + "RobotAssembler";
    public const string Extruder = Folder + "Extruder";
    public const string FluidRig = Folder + "FluidRig";
    public const string Refinery = Folder + "Refinery";
    public const string Solidifier = Folder + "Solidifier";

    /// <summary>Machines hum quietly so that a busy factory stays pleasant.</summary>
    public const float WorkingVolume = 0.35f;

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterLazy(Drill, DrillSound);
        resources.RegisterLazy(Crusher, CrusherSound);
        resources.RegisterLazy(Furnace, FurnaceSound);
        resources.RegisterLazy(Recycler, RecyclerSound);
        resources.RegisterLazy(Assembler, AssemblerSound);
        resources.RegisterLazy(AdvancedAssembler, AdvancedAssemblerSound);
        resources.RegisterLazy(RobotAssembler, RobotAssemblerSound);
        resources.RegisterLazy(Extruder, ExtruderSound);
        resources.RegisterLazy(FluidRig, FluidRigSound);
        resources.RegisterLazy(Refinery, RefinerySound);
        resources.RegisterLazy(Solidifier, SolidifierSound);
    }

    /// <summary>A steady whirr with a buzzing edge.</summary>
    public static AudioClip DrillSound() => HumWith("Drill", 147f, 0.18f, "Buzz", Waveform.Saw, 294f, 0.05f);

    /// <summary>A low grind with gravel noise in it.</summary>
    public static AudioClip CrusherSound() => HumWith("Crusher", 73f, 0.2f, "Gravel", Waveform.Noise, 0f, 0.06f, seed: 11);

    /// <summary>A deep roar of fire: low hum and soft noise.</summary>
    public static AudioClip FurnaceSound() => HumWith("Furnace", 55f, 0.2f, "Fire", Waveform.Noise, 0f, 0.04f, seed: 23);

    /// <summary>A thin, busy whine.</summary>
    public static AudioClip RecyclerSound() => HumWith("Recycler", 196f, 0.15f, "Whine", Waveform.Triangle, 392f, 0.04f);

    /// <summary>A light mechanical clatter over a mid hum.</summary>
    public static AudioClip AssemblerSound() => HumWith("Assembler", 131f, 0.15f, "Tick", Waveform.Square, 262f, 0.025f);

    /// <summary>The assembler's clatter, a fifth higher and busier.</summary>
    public static AudioClip AdvancedAssemblerSound() => HumWith("AdvancedAssembler", 165f, 0.15f, "Tick", Waveform.Square, 330f, 0.025f);

    /// <summary>Servo whine over a steady hum.</summary>
    public static AudioClip RobotAssemblerSound() => HumWith("RobotAssembler", 110f, 0.15f, "Servo", Waveform.Triangle, 440f, 0.03f);

    /// <summary>A heavy low thump with a hiss of hydraulics.</summary>
    public static AudioClip ExtruderSound() => HumWith("Extruder", 65f, 0.2f, "Hiss", Waveform.Noise, 0f, 0.03f, seed: 31);

    /// <summary>A slow chug of the pump with a gurgle of fluid.</summary>
    public static AudioClip FluidRigSound() => HumWith("FluidRig", 82f, 0.18f, "Gurgle", Waveform.Noise, 0f, 0.035f, seed: 41);

    /// <summary>A deep boiling drone with a thin hiss of steam.</summary>
    public static AudioClip RefinerySound() => HumWith("Refinery", 98f, 0.16f, "Steam", Waveform.Noise, 0f, 0.03f, seed: 53);

    /// <summary>A churning drum over a low rumble.</summary>
    public static AudioClip SolidifierSound() => HumWith("Solidifier", 87f, 0.17f, "Churn", Waveform.Saw, 174f, 0.03f);

    /// <summary>
    /// Gives a building its looping working sound from the resources: the audio source a machine's logic
    /// starts and stops. Returns it so the template can hand it to the machine.
    /// </summary>
    public static AudioSource AddWorkingSound(SceneObject building, string soundPath)
    {
        ArgumentNullException.ThrowIfNull(building);
        var source = building.AddComponent<AudioSource>();
        source.Clip = building.Scene.Runtime.Resources.Load<AudioClip>(soundPath);
        source.Loop = true;
        source.Volume = WorkingVolume;
        return source;
    }

    /// <summary>One second of a flat tone: a whole number of periods, so it loops as cleanly as the hum under it.</summary>
    /// <summary>A machine's sound: a hum under it and a looped tone over it, named after the machine.</summary>
    private static AudioClip HumWith(string machine, float humFrequency, float humVolume, string over, Waveform wave, float frequency, float volume, int seed = 1) =>
        ToneFactory.Mix(machine, ToneFactory.Hum(machine + "Hum", humFrequency, 1f, humVolume), LoopedTone(machine + over, wave, frequency, volume, seed));

    private static AudioClip LoopedTone(string name, Waveform wave, float frequency, float volume, int seed = 1) =>
        ToneFactory.Tone(name, new ToneShape
        {
            Wave = wave,
            Frequency = frequency,
            Duration = 1f,
            Volume = volume,
            Envelope = Envelope.Flat,
            Seed = seed,
        });
}
