namespace Millwright.Game.Core;

/// <summary>A fluid input port as its owner fills it: the name of the fluid it accepts.</summary>
public interface IFluidPort
{
    string? fluidName { get; set; }
}
