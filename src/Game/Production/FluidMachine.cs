using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Audio;
using Millwright.Game.Core;
using Millwright.Game.Fluids;

namespace Millwright.Game.Production;

/// <summary>
/// What the refinery and the solidifier share: a recipe id and crafting time, the play state, the overlay,
/// the working sound and the power store; fluid counters that the input ports raise; and a return to the
/// state before play that empties the counters and the ports. A recipe keeps the counters as they are,
/// since recipes are only chosen while the factory stands still.
/// </summary>
public abstract class FluidMachine : Component, IFluidCounters, IPlayParticipant, IRecipeHolder
{
    public float craftingTime;
    public int recipeId = -1;
    public float setCraftingTime;
    public PlayState? playState;
    public IBuildingOverlay? buildingsUI;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;

    /// <summary>What shows while the machine works (smoke, dust), from its first working tick until stop.</summary>
    public SceneObject? showObjectsAfterPlay;

    public int RecipeId => recipeId;

    public abstract TypeOfBuilding CounterKind { get; }

    /// <summary>Adds an amount to fluid counter k; a counter the machine does not have takes nothing.</summary>
    public abstract void AddFluid(int counter, float amount);

    /// <summary>Input k fills fluid k, and the port always drains what it passes on, also from an input the machine does not use.</summary>
    public bool TakeFluid(InputFluid slot, float seconds)
    {
        AddFluid((int)slot + 1, seconds);
        return true;
    }

    /// <summary>Every input of the current recipe holds what one batch needs.</summary>
    public abstract bool InputsComplete();

    /// <summary>Counters and ports empty, full crafting time, quiet, power store back to its start.</summary>
    public abstract void SetDefaults();

    public void ResetAfterPlay() => SetDefaults();

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        TakeOwnParts();
    }

    /// <summary>The factory runs and the machine has power.</summary>
    protected bool MayWork() => playState is { isPlaying: true } && BuildingPower.HasPower(playState, buildingPower);

    /// <summary>A saved game sets the recipe before the creation hook has run, so the own parts are taken here too.</summary>
    protected void TakeOwnParts()
    {
        buildingsUI ??= GetComponent<IBuildingOverlay>();
        audioSource ??= GetComponent<AudioSource>();
        buildingPower ??= GetComponent<BuildingPower>();
    }

    /// <summary>Counts down one tick of a craft with the sound on; false when the time has run out and the craft is due.</summary>
    protected bool CountDown()
    {
        if (!(craftingTime > 0f)) return false;
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        showObjectsAfterPlay?.SetActive(true);
        craftingTime -= Time.Delta;
        return true;
    }

    /// <summary>The common part of the return to the state before play.</summary>
    protected void ResetWork()
    {
        craftingTime = setCraftingTime;
        audioSource?.Stop();
        buildingPower?.SetDefaults();
        showObjectsAfterPlay?.SetActive(false);
    }

    /// <summary>A port takes a recipe's fluid: its name, and the fill up to which senders deliver.</summary>
    protected static void Configure(CheckInputFluid? port, RecipeSetupFluid fluid)
    {
        if (port is null) return;
        port.fluidName = fluid.name;
        port.fluidMax = fluid.amount;
    }

    /// <summary>
    /// A port the recipe does not use takes no fluid: it forgets the last recipe's, so it draws nothing from
    /// a pipe that passes it, and that pipe may carry any fluid on.
    /// </summary>
    protected static void Release(CheckInputFluid? port)
    {
        if (port is null) return;
        port.fluidName = null;
        port.fluidMax = 0f;
    }

    protected static void Empty(CheckInputFluid? port)
    {
        if (port is not null) port.fluidAmount = 0f;
    }

    /// <summary>A fluid entry of the overlay: the fluid icon tinted with the fluid's colour, fully opaque.</summary>
    protected void ShowFluid(int entry, Sprite? icon, Color color) => buildingsUI?.ShowSlot(entry, icon, color.WithAlpha(1f));

    /// <summary>An item entry of the overlay: the item's own icon.</summary>
    protected void ShowItem(int entry, Sprite? icon) => buildingsUI?.ShowSlot(entry, icon, Color.White);

    protected static RecipeSetupFluid? At(RecipeSetupFluid[]? fluids, int index) =>
        fluids is not null && index < fluids.Length ? fluids[index] : null;
}
