using System.Numerics;
using Millwright.Engine.Audio;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// What the three assemblers and the extruder share: a recipe from the picker or a saved game sets the item
/// each input port takes and how many of each one craft needs; while the factory runs with power and every input that the
/// recipe uses holds enough, the crafting time runs down and the product appears at the spawn point. The
/// time runs only while the inputs are complete, so it is kept when they run short. Surplus items stay
/// counted for the next craft. Slot k (from 1) is fed by port k, and its counter is item k.
/// </summary>
public abstract class RecipeMachine : Component, IItemCounters, IPlayParticipant, IRecipeHolder, IStorageHolder
{
    /// <summary>The current recipe's ingredient of each slot (index 1 to 5); null where the recipe leaves it empty.</summary>
    private readonly RecipeSetupItem?[] ingredients = new RecipeSetupItem?[6];

    public float craftingTime;
    public ObjectTemplate? outputItemPrefab;
    public Transform? spawnPos;
    public int recipeId = -1;
    public float setCraftingTime;
    public PlayState? playState;
    public Transform? itemParent;
    public IBuildingOverlay? buildingsUI;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;

    public int RecipeId => recipeId;

    public abstract TypeOfBuilding CounterKind { get; }

    /// <summary>How many input slots the machine has.</summary>
    public abstract int SlotCount { get; }

    /// <summary>The counter of slot k (1 to <see cref="SlotCount"/>).</summary>
    public abstract ref int Item(int slot);

    /// <summary>Items of slot k that one craft needs; 0 when the recipe leaves the slot empty.</summary>
    public abstract ref int NeedItem(int slot);

    /// <summary>The input port of slot k.</summary>
    public abstract CheckInputItem? Port(int slot);

    /// <summary>An accepted item raises the counter of its slot; a slot beyond the machine's counts nothing.</summary>
    public void CountItem(InputItem slot)
    {
        int counter = CounterOf(slot);
        if (counter >= 1 && counter <= SlotCount) Item(counter)++;
    }

    /// <summary>The counter a slot raises: slot Input1 to Input4 raise item 1 to 4; only a large machine has the large slot.</summary>
    protected virtual int CounterOf(InputItem slot) => slot == InputItem.InputLarge ? 0 : (int)slot + 1;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
        TakeOwnParts();
    }

    /// <summary>Takes a recipe: ports, needs and product from it, overlays showing it, counters emptied.</summary>
    public void SetParameters(AssemblerRecipes recipe, int _recipeId)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        TakeOwnParts();
        recipeId = _recipeId;
        craftingTime = setCraftingTime = recipe.craftingTime;
        buildingsUI?.HideAllSlots();
        for (int slot = 1; slot <= SlotCount; slot++) TakeIngredient(slot, Ingredient(recipe, slot));
        outputItemPrefab = recipe.outputItem is { Length: > 0 } outputs ? outputs[0]?.prefab : null;
        buildingsUI?.ShowSlot(SlotCount, recipe.outputItem is { Length: > 0 } o ? o[0]?.image : null, Color.White);
        SetDefaults();
    }

    /// <summary>Back to the state before play: counters empty, full crafting time, quiet, power refilled.</summary>
    public virtual void SetDefaults()
    {
        for (int slot = 1; slot <= SlotCount; slot++) Item(slot) = 0;
        craftingTime = setCraftingTime;
        audioSource?.Stop();
        buildingPower?.SetDefaults();
    }

    public void ResetAfterPlay() => SetDefaults();

    protected override void Tick()
    {
        if (!CanCraft()) return;
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        StartedWorking();
        if (craftingTime > 0f)
        {
            craftingTime -= Time.Delta;
            return;
        }
        Craft();
    }

    /// <summary>Whether overlay entry k-1 shows slot k when the recipe leaves it empty.</summary>
    protected virtual bool ShowsEmptySlot(int slot) => false;

    /// <summary>Whether the machine waits for a product to make; one that does not still uses up its inputs.</summary>
    protected virtual bool NeedsProduct => true;

    /// <summary>Called on every working tick, before the countdown.</summary>
    protected virtual void StartedWorking()
    {
    }

    private bool CanCraft()
    {
        if ((NeedsProduct && outputItemPrefab is null) || playState is not { isPlaying: true }) return false;
        if (!BuildingPower.HasPower(playState, buildingPower)) return false;
        if (Item(1) < NeedItem(1)) return false;
        for (int slot = 2; slot <= SlotCount; slot++)
        {
            if (NeedItem(slot) != 0 && Item(slot) < NeedItem(slot)) return false;
        }
        return true;
    }

    private void Craft()
    {
        if (outputItemPrefab is not null) Instantiate(outputItemPrefab, (spawnPos ?? Transform).Position, Quaternion.Identity, itemParent);
        craftingTime = setCraftingTime;
        for (int slot = 1; slot <= SlotCount; slot++) Item(slot) -= NeedItem(slot);
        buildingPower?.Draw();
    }

    /// <summary>Each ingredient the recipe needs, with what the machine holds of it.</summary>
    public void ListStorage(List<StorageList> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (int slot = 1; slot <= SlotCount; slot++)
        {
            if (ingredients[slot] is { } ingredient && NeedItem(slot) > 0) rows.Add(StorageList.Item(ingredient, Item(slot), NeedItem(slot)));
        }
    }

    /// <summary>Remembers the ingredient a slot takes now, for the storage panel.</summary>
    protected void KeepIngredient(int slot, RecipeSetupItem? ingredient) => ingredients[slot] = ingredient is { amount: > 0 } ? ingredient : null;

    private void TakeIngredient(int slot, RecipeSetupItem? ingredient)
    {
        KeepIngredient(slot, ingredient);
        int amount = ingredient?.amount ?? 0;
        if ((slot == 1 || amount > 0) && Port(slot) is { } port) port.itemName = ingredient?.prefab?.Name;
        NeedItem(slot) = amount;
        if (slot == 1 || amount > 0 || ShowsEmptySlot(slot)) buildingsUI?.ShowSlot(slot - 1, amount > 0 ? ingredient!.image : null, Color.White);
    }

    private static RecipeSetupItem? Ingredient(AssemblerRecipes recipe, int slot) =>
        recipe.inputItems is { } inputs && inputs.Length >= slot ? inputs[slot - 1] : null;

    /// <summary>A saved game sets the recipe before the creation hook has run, so the own parts are taken here too.</summary>
    protected void TakeOwnParts()
    {
        buildingsUI ??= GetComponent<IBuildingOverlay>();
        audioSource ??= GetComponent<AudioSource>();
        buildingPower ??= GetComponent<BuildingPower>();
    }
}
