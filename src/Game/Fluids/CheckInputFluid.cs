using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A fluid input port of a solidifier, refinery, buyer or power plant. Pipes and bridge ends fill it, and
/// so do rigs, sources and machine outputs up to <see cref="fluidMax"/>. On every tick, playing or not,
/// while it holds fluid it passes it on to its owner (<see cref="IFluidCounters"/>), which says whether the
/// port drains: a machine's counter rises and the port drains; a buyer's remaining demand falls, or the
/// power plant's fuel rises, and the port keeps what it holds.
/// </summary>
public sealed class CheckInputFluid : Component, IFluidPort
{
    /// <summary>The kind of the port's owner.</summary>
    public TypeOfBuilding typeOfBuilding;

    /// <summary>The owner's fluid input this port feeds.</summary>
    public InputFluid inputFluid;

    /// <summary>The only fluid the port accepts.</summary>
    public string? fluidName { get; set; }

    /// <summary>Fluid received and not yet passed on.</summary>
    public float fluidAmount;

    /// <summary>The fill up to which rigs, sources and machine outputs deliver; pipes and bridge ends ignore it.</summary>
    public float fluidMax;

    private IFluidCounters? owner;

    /// <summary>Whether rigs, sources and machine outputs may deliver this fluid now.</summary>
    public bool AcceptsFromSender(string? offered) => fluidAmount < fluidMax && FluidNames.Same(fluidName, offered);

    protected override void Tick()
    {
        if (fluidAmount <= 0f) return;
        if (owner is not Component { IsAlive: true }) owner = FindOwner();
        float dt = Time.Delta;
        if (owner is not null && owner.TakeFluid(inputFluid, dt)) fluidAmount -= dt;
    }

    private IFluidCounters? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var counters in t.SceneObject.GetComponents<IFluidCounters>())
            {
                if (counters.CounterKind == typeOfBuilding) return counters;
            }
        }
        return null;
    }
}
