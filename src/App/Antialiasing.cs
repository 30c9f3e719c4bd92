using Millwright.Engine.Preferences;

namespace Millwright.App;

/// <summary>
/// Whether the window asks for four samples a pixel (smooth edges). A graphics card keeps them; drawn in software
/// (Mesa's llvmpipe and the like) every sample costs the processor, so the window opens without them. Which
/// renderer draws is only known once a window is open, so each start remembers the renderer it found in the
/// preferences, and the next start decides from that before it opens the window. The player may choose for
/// themselves with --antialias or the stored setting.
/// </summary>
internal static class Antialiasing
{
    /// <summary>The player's choice, "on", "off" or "auto" (the default).</summary>
    public const string SettingKey = "SettingsAntialiasing";

    /// <summary>The name of the renderer the last start drew with.</summary>
    public const string RendererKey = "GraphicsRenderer";

    public enum Choice
    {
        Auto,
        On,
        Off,
    }

    public static Choice? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "auto" => Choice.Auto,
        "on" => Choice.On,
        "off" => Choice.Off,
        _ => null,
    };

    /// <summary>The choice for this start: the command line's, else the stored one, else automatic.</summary>
    public static Choice Chosen(Choice? flag, PreferenceStore preferences) =>
        flag ?? Parse(preferences.GetString(SettingKey, "auto")) ?? Choice.Auto;

    /// <summary>True when the window should ask for multisampling, decided before it opens.</summary>
    public static bool AskForSamples(Choice choice, PreferenceStore preferences) => choice switch
    {
        Choice.On => true,
        Choice.Off => false,
        _ => !GpuLimits.IsSoftwareRenderer(preferences.GetString(RendererKey)),
    };

    /// <summary>Remembers the renderer found once the window is open, for the next start's decision.</summary>
    public static void Remember(string renderer, PreferenceStore preferences)
    {
        if (preferences.GetString(RendererKey) != renderer) preferences.SetString(RendererKey, renderer);
    }
}
