using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;

namespace Millwright.Game.Power;

/// <summary>
/// The level's power plant. Its item port counts fuel items and its fluid port fuel fluid into it; with at
/// least one burn's worth of both it counts its burn time down and then burns them, adding to its stored
/// power. While the factory runs it hands power to each of its poles that holds less than it does. It
/// links with the poles around it whenever a pole near it is put down, and draws a cable to each.
/// </summary>
public sealed class PowerPlant : Component, IPlayParticipant, IItemCounters, IFluidCounters, IStorageHolder
{
    /// <summary>The plant's charge after every reset: enough to start a factory, not to keep it running.</summary>
    public const float StartingCapacity = 30f;

    /// <summary>What one burn adds to the stored power.</summary>
    public const float BurnYield = 20f;

    /// <summary>What the plant hands each pole per second.</summary>
    public const float FlowRate = ElectricPole.FlowRate;

    /// <summary>Half extents of the box in which the plant finds its poles.</summary>
    public static readonly Vector3 PoleReach = new(7.5f, 1f, 7.5f);

    public float craftingTime = 5f;
    public float capacity;
    public ObjectTemplate? cable;
    public Transform? connection;
    public LayerMask polesMask = LayerMask.Of(Layers.Pole);
    public CheckInputFluid? inputFluid1;
    public CheckInputItem? inputItem1;
    public float fluidCount;
    public float itemCount;
    public List<ElectricPole> electricPoles = [];
    public List<SceneObject> cables = [];
    public float needFluid = 1f;
    public float needItem = 1f;
    public float setCraftingTime;
    public PlayState? playState;
    public Transform? itemParent;
    public IBuildingOverlay? buildingsUI;

    /// <summary>Shown while the plant burns (smoke, a lit lamp); <see cref="idleObjects"/> while it does not.</summary>
    public SceneObject[] burningObjects = [];

    public SceneObject[] idleObjects = [];

    /// <summary>How the storage panel shows the two fuels: the item's icon, the fluid icon and the fluid's colour.</summary>
    public Sprite? fuelItemImage;

    public Sprite? fuelFluidImage;
    public Color fuelFluidColor;

    private readonly List<Collider> found = [];
    private bool? shownBurning;

    /// <summary>Game seconds since the last burn; the plant keeps glowing and smoking that long after one.</summary>
    private float sinceLastBurn = float.PositiveInfinity;

    public TypeOfBuilding CounterKind => TypeOfBuilding.powerPlant;

    /// <summary>Where cables attach: the connection point, or the plant itself.</summary>
    public Vector3 ConnectionPoint => connection.IsGone() ? Transform.Position : connection!.Position;

    /// <summary>The plant holds at least one burn's worth of both fuels.</summary>
    public bool HasFuel => fluidCount >= needFluid && itemCount >= needItem;

    /// <summary>The factory runs and the plant has fuel for its current burn, or burnt some less than one burn time ago.</summary>
    public bool IsBurning => playState is { isPlaying: true } && (HasFuel || sinceLastBurn < setCraftingTime);

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
        buildingsUI = GetComponent<IBuildingOverlay>();
        setCraftingTime = craftingTime;
        SetDefaults();
    }

    protected override void Tick()
    {
        if (playState is { isPlaying: true })
        {
            Burn(Time.Delta);
            SendElectricity(Time.Delta);
        }
        ShowBurning(IsBurning);
    }

    protected override void Removed() => Cables.DestroyAll(this, cables);

    public void ResetAfterPlay() => SetDefaults();

    /// <summary>Empty counters and fluid port, a fresh burn timer and the starting charge.</summary>
    public void SetDefaults()
    {
        fluidCount = 0f;
        itemCount = 0f;
        if (inputFluid1 is not null) inputFluid1.fluidAmount = 0f;
        craftingTime = setCraftingTime;
        capacity = StartingCapacity;
        sinceLastBurn = float.PositiveInfinity;
    }

    /// <summary>The fuel item and the fuel fluid, each with what the plant holds of what one burn needs.</summary>
    public void ListStorage(List<StorageList> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (inputItem1?.itemName is { } item) rows.Add(new StorageList { name = item.Replace('_', ' '), image = fuelItemImage, amount = itemCount, amountNeed = needItem });
        if (inputFluid1?.fluidName is { } fluid) rows.Add(StorageList.Fluid(fluid, fuelFluidColor, fuelFluidImage, fluidCount, needFluid));
    }

    /// <summary>A fuel item through the plant's one item port.</summary>
    public void CountItem(InputItem slot)
    {
        if (slot == InputItem.Input1) itemCount += 1f;
    }

    /// <summary>Fuel fluid through the plant's one fluid port, which keeps what it holds.</summary>
    public bool TakeFluid(InputFluid slot, float seconds)
    {
        if (slot == InputFluid.Input1) fluidCount += seconds;
        return false;
    }

    /// <summary>Links with every pole around it (the plant starts afresh), lets each link again, and draws its cables.</summary>
    public void FindPoles()
    {
        SetDefaults();
        electricPoles.Clear();
        Scene.Physics.OverlapBox(Transform.Position, PoleReach, polesMask, found);
        foreach (var collider in found)
        {
            if (collider.SceneObject.GetComponent<ElectricPole>() is { } pole) electricPoles.Add(pole);
        }
        foreach (var pole in electricPoles.ToArray()) pole.FindPole();
        if (electricPoles.Count > 0) CreateCables();
    }

    /// <summary>A cable from the plant to each of its poles, which keeps it as its plant cable.</summary>
    public void CreateCables()
    {
        Cables.DestroyAll(this, cables);
        foreach (var pole in electricPoles)
        {
            if (!pole.IsStanding) continue;
            if (Cables.Span(this, cable, pole.ConnectionPoint, ConnectionPoint) is not { } span) continue;
            cables.Add(span);
            pole.powerPlantCable = span;
        }
    }

    /// <summary>With both fuels the burn time runs down; at its end one burn's worth of each is burnt into power. Without fuel the timer stands.</summary>
    public void Burn(float dt)
    {
        sinceLastBurn += dt;
        if (!HasFuel) return;
        if (craftingTime > 0f)
        {
            craftingTime -= dt;
            return;
        }
        fluidCount -= needFluid;
        itemCount -= needItem;
        capacity += BurnYield;
        craftingTime = setCraftingTime;
        sinceLastBurn = 0f;
    }

    /// <summary>Hands power to each pole, in order, that holds less than the plant.</summary>
    public void SendElectricity(float dt)
    {
        if (capacity <= 0f) return;
        float flow = FlowRate * dt;
        foreach (var pole in electricPoles)
        {
            if (!pole.IsStanding || pole.capacity >= capacity) continue;
            pole.capacity += flow;
            capacity -= flow;
        }
    }

    private void ShowBurning(bool burning)
    {
        if (shownBurning == burning) return;
        shownBurning = burning;
        foreach (var obj in burningObjects)
        {
            if (!obj.IsGone()) obj.SetActive(burning);
        }
        foreach (var obj in idleObjects)
        {
            if (!obj.IsGone()) obj.SetActive(!burning);
        }
    }
}
