using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Power;

/// <summary>
/// An electric pole. After it is put down it links with the poles and the power plant within reach and the
/// cables between them are drawn; when the factory starts it finds the buildings within its power reach.
/// While the factory runs it hands power on, downhill: first to each of its buildings whose store is not
/// full, then to each neighbouring pole that holds less than it does.
/// </summary>
public sealed class ElectricPole : Component, IPlayParticipant
{
    /// <summary>What every transfer moves per second, sender and receiver alike.</summary>
    public const float FlowRate = 10f;

    /// <summary>A building store at or above this receives nothing more.</summary>
    public const float BuildingFull = 10f;

    /// <summary>Half sizes of the pole's boxes: other poles within four tiles link, buildings with a tile within two are fed.</summary>
    public static readonly Vector3 DefaultLinkReach = new(4.5f, 1f, 4.5f);
    public static readonly Vector3 DefaultPowerReach = new(2.5f, 1f, 2.5f);

    public float capacity;
    public Transform? connection;
    public Vector3 sizeConnection = DefaultLinkReach;
    public Vector3 sizePower = DefaultPowerReach;
    public LayerMask polesMask = LayerMask.Of(Layers.Pole);
    public LayerMask machineMask = LayerMask.Of(Layers.Machine, Layers.Conveyor, Layers.Pipe);
    public LayerMask powerPlantMask = LayerMask.Of(Layers.PowerPlant);
    public ObjectTemplate? cable;
    public SceneObject? powerPlantCable;
    public List<SceneObject> cables = [];
    public List<ElectricPole> electricPoles = [];
    public PlayState? playState;

    /// <summary>The stores this pole feeds; an entry is null for a collider without one.</summary>
    public List<BuildingPower?> buildings = [];

    private readonly List<Collider> found = [];

    /// <summary>Where cables attach: the connection point, or the pole itself.</summary>
    public Vector3 ConnectionPoint => connection.IsGone() ? Transform.Position : connection!.Position;

    /// <summary>True while the pole stands on the map: neither destroyed nor deleted (deleted buildings are kept inactive for undo).</summary>
    public bool IsStanding => IsAlive && SceneObject.ActiveInHierarchy;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        capacity = 0f;
    }

    protected override void Tick()
    {
        if (playState is { isPlaying: true }) SendElectricity();
    }

    /// <summary>A deleted, demolished or destroyed pole takes its cables with it.</summary>
    protected override void Disabled()
    {
        ClearCables();
        ClearPowerPlantCable();
    }

    public void PrepareForPlay() => FindMachines();

    public void ResetAfterPlay() => SetDefaults();

    public void SetDefaults() => capacity = 0f;

    /// <summary>Links with the poles in reach, lets each of them link again (drawing the cables to this one), then looks for the plant.</summary>
    public void FindPoles()
    {
        electricPoles.Clear();
        electricPoles.AddRange(PolesInReach());
        foreach (var pole in electricPoles.ToArray()) pole.FindPole();
        FindPowerPlant();
    }

    /// <summary>Links again with the poles in reach and draws a cable to each.</summary>
    public void FindPole()
    {
        electricPoles.Clear();
        electricPoles.AddRange(PolesInReach());
        if (electricPoles.Count > 0) CreateCable();
    }

    /// <summary>If the power plant is in reach, it links with the poles around it.</summary>
    public void FindPowerPlant()
    {
        Scene.Physics.OverlapBox(Transform.Position, sizeConnection, powerPlantMask, found);
        if (found.Count == 0) return;
        found[0].SceneObject.GetComponentInParent<PowerPlant>()?.FindPoles();
    }

    /// <summary>The buildings within power reach, once per collider; conveyor and pipe pieces and untagged parts are never fed.</summary>
    public void FindMachines()
    {
        buildings.Clear();
        Scene.Physics.OverlapBox(Transform.Position, sizePower, machineMask, found);
        foreach (var collider in found)
        {
            var obj = collider.SceneObject;
            if (obj.Tag is Tags.Building.Conveyor or Tags.Building.Pipe or Tags.Part.Untagged) continue;
            buildings.Add(obj.GetComponent<BuildingPower>());
        }
    }

    /// <summary>Draws a cable to every neighbour; each is listed by both poles.</summary>
    public void CreateCable()
    {
        ClearCables();
        foreach (var pole in electricPoles)
        {
            if (!pole.IsStanding) continue;
            if (Cables.Span(this, cable, pole.ConnectionPoint, ConnectionPoint) is not { } span) continue;
            cables.Add(span);
            pole.cables.Add(span);
        }
    }

    public void ClearCables() => Cables.DestroyAll(this, cables);

    public void ClearPowerPlantCable()
    {
        if (!powerPlantCable.IsGone() && !powerPlantCable!.IsDestroyPending) Destroy(powerPlantCable);
        powerPlantCable = null;
    }

    /// <summary>One tick of power flow: buildings first, then poles, in list order; a pole that holds nothing gives nothing.</summary>
    public void SendElectricity()
    {
        if (capacity <= 0f) return;
        float flow = FlowRate * Time.Delta;
        foreach (var building in buildings)
        {
            if (building.IsGone() || !building!.SceneObject.ActiveInHierarchy || building.capacity >= BuildingFull) continue;
            building.capacity += flow;
            capacity -= flow;
        }
        foreach (var pole in electricPoles)
        {
            if (!pole.IsStanding || pole.capacity >= capacity) continue;
            pole.capacity += flow;
            capacity -= flow;
        }
    }

    /// <summary>The other poles in reach: the pole's own object leaves its layer meanwhile, so that it does not find itself.</summary>
    private List<ElectricPole> PolesInReach()
    {
        int layer = SceneObject.Layer;
        SceneObject.Layer = Layers.Default;
        try
        {
            Scene.Physics.OverlapBox(Transform.Position, sizeConnection, polesMask, found);
        }
        finally
        {
            SceneObject.Layer = layer;
        }
        var poles = new List<ElectricPole>();
        foreach (var collider in found)
        {
            if (collider.SceneObject.GetComponent<ElectricPole>() is { } pole && pole != this) poles.Add(pole);
        }
        return poles;
    }
}
