using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Services;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Power;
using Millwright.Game.View;

namespace Millwright.Game.Production;

/// <summary>
/// The extruder presses one kind of item into another. While the factory runs with power and enough input
/// has come in, its press bobs between local heights 0.3 and 0.6 and the crafting time runs down; when
/// the input runs dry the press stops where it is and the rest of the time is kept.
/// </summary>
public sealed class Extruder : Component, IItemCounters
{
    public const float PressTop = 0.6f;
    public const float PressBottom = 0.3f;

    public float craftingTime;
    public ObjectTemplate? outputItemPrefab;
    public Transform? spawnPos;
    public int recipeId = -1;
    public Transform? press;
    public float animationSpeed = 0.6f;
    public CheckInputItem? input1;
    public int item1;
    public int needItem1 = 1;
    public float setCraftingTime;
    public GameLogic? gameLogic;
    public Transform? itemParent;
    public BuildingsUI? buildingsUI;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;
    public bool up;

    public TypeOfBuilding CounterKind => TypeOfBuilding.extruder;

    public void RaiseItemCounter(int counter)
    {
        if (counter == 1) item1++;
    }

    protected override void Created()
    {
        gameLogic = Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<GameLogic>();
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
        TakeOwnParts();
    }

    public void SetParameters(ExtruderRecipe recipe, int _recipeId)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        TakeOwnParts();
        recipeId = _recipeId;
        craftingTime = setCraftingTime = recipe.craftingTime;
        var input = recipe.inputItems is { Length: > 0 } inputs ? inputs[0] : null;
        var output = recipe.outputItem is { Length: > 0 } outputs ? outputs[0] : null;
        if (input1 is not null) input1.itemName = input?.prefab?.Name;
        needItem1 = input?.amount ?? 1;
        outputItemPrefab = output?.prefab;
        MachineOverlay.HideAll(buildingsUI);
        MachineOverlay.Show(buildingsUI, 0, input?.image);
        MachineOverlay.Show(buildingsUI, 1, output?.image);
        SetDefaults();
    }

    /// <summary>Counter empty, full crafting time, quiet, power refilled; the press stays where it is.</summary>
    public void SetDefaults()
    {
        item1 = 0;
        craftingTime = setCraftingTime;
        audioSource?.Stop();
        buildingPower?.SetDefaults();
    }

    protected override void Tick()
    {
        if (gameLogic is not { isPlaying: true } || !BuildingPower.HasPower(gameLogic, buildingPower) || item1 < needItem1) return;
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        Move();
        if (craftingTime > 0f)
        {
            craftingTime -= Time.Delta;
            return;
        }
        Craft();
    }

    /// <summary>One step of the press along the vertical, turning round at the top and the bottom of its stroke.</summary>
    public void Move()
    {
        if (press is null) return;
        float step = animationSpeed * Time.Delta * (up ? 1f : -1f);
        press.Position += new Vector3(0f, step, 0f);
        float height = press.LocalPosition.Y;
        if (height >= PressTop) up = false;
        if (height <= PressBottom) up = true;
    }

    private void Craft()
    {
        if (outputItemPrefab is not null) Instantiate(outputItemPrefab, (spawnPos ?? Transform).Position, Quaternion.Identity, itemParent);
        craftingTime = setCraftingTime;
        item1 -= needItem1;
        buildingPower?.Draw();
    }

    private void TakeOwnParts()
    {
        buildingsUI ??= GetComponent<BuildingsUI>();
        audioSource ??= GetComponent<AudioSource>();
        buildingPower ??= GetComponent<BuildingPower>();
    }
}
