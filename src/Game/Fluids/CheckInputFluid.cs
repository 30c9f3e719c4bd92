using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// A fluid input port of a solidifier, refinery, buyer or power plant. Pipes and bridge ends fill it, and
/// so do rigs, sources and machine outputs up to <see cref="fluidMax"/>. On every tick, playing or not,
/// while it holds fluid it passes it on to its owner as <see cref="FluidSlotTable"/> says: a machine's
/// counter rises and the port drains; a buyer's remaining demand falls, or the power plant's fuel rises,
/// and the port keeps what it holds.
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
    private Buyer? buyer;

    /// <summary>Whether rigs, sources and machine outputs may deliver this fluid now.</summary>
    public bool AcceptsFromSender(string? offered) => fluidAmount < fluidMax && FluidNames.Same(fluidName, offered);

    protected override void Tick()
    {
        if (fluidAmount <= 0f) return;
        var rule = FluidSlotTable.For(typeOfBuilding, inputFluid);
        float dt = Time.Delta;
        if (rule.Counter > 0) Credit(rule.Counter, dt);
        if (rule.Drains) fluidAmount -= dt;
    }

    private void Credit(int counter, float dt)
    {
        if (typeOfBuilding == TypeOfBuilding.buyer)
        {
            if (buyer.IsGone()) buyer = SceneObject.GetComponentInParent<Buyer>();
            if (buyer is not null) buyer.fluidCount -= dt;
            return;
        }
        if (owner is not Component { IsAlive: true }) owner = FindOwner();
        owner?.AddFluid(counter, dt);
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
