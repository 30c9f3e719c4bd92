namespace Millwright.Game.Fluids;

/// <summary>
/// How fluid names compare: exactly, case-sensitively. An empty piece has no name, and no name equals
/// nothing, not even another missing name or an empty string, so an empty piece delivers nothing to a
/// port or a sink.
/// </summary>
public static class FluidNames
{
    public static bool Same(string? a, string? b) => a is not null && b is not null && string.Equals(a, b, StringComparison.Ordinal);

    /// <summary>A holder without a fluid takes any; one with a fluid takes only the same one.</summary>
    public static bool Fits(string? held, string? offered) => held is null || Same(held, offered);
}
