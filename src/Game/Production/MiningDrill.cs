using System.Numerics;
using Millwright.Engine.Audio;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Production;

/// <summary>
/// A mining drill standing on an ore deposit: when play starts it looks straight down for its deposit;
/// while the factory runs with power it turns its head, counts down its period and creates one ore item
/// at its spawn point each time, drawing the deposit down by one. Ore piles up if nothing takes it away.
/// </summary>
public sealed class MiningDrill : Component, IPlayParticipant
{
    /// <summary>The head turns by this much on every frame tick while the drill works, whatever the speed.</summary>
    public const float TurnPerTick = 2f;

    /// <summary>Seconds between two ore items.</summary>
    public const float SpawnPeriod = 2f;

    public Transform? spawnPos;
    public Transform? rotatingObject;
    public LayerMask depositLayerMask;
    public SceneObject? isometricItemOutputCanvas;
    public SceneObject? topdownItemOutputCanvas;
    public SceneObject? showObjectsAfterPlay;
    public float timeSpawn = SpawnPeriod;
    public float setTimeSpawn;
    public PlayState? playState;
    public Transform? itemParent;
    public OreDeposit? oreDeposit;
    public AudioSource? audioSource;
    public BuildingPower? buildingPower;

    protected override void Created()
    {
        setTimeSpawn = timeSpawn;
        playState = PlayState.Of(Scene);
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
        audioSource ??= GetComponent<AudioSource>();
        buildingPower ??= GetComponent<BuildingPower>();
    }

    public void PrepareForPlay() => FindDeposit();

    public void ResetAfterPlay() => SetDefaults();

    /// <summary>Looks straight down from the head for a deposit and shows what it will mine.</summary>
    public void FindDeposit()
    {
        oreDeposit = null;
        var from = (rotatingObject ?? Transform).Position;
        if (!Scene.Physics.Raycast(new Ray(from, -Vector3.UnitY), float.PositiveInfinity, depositLayerMask, out var hit)) return;
        oreDeposit = hit.Collider.SceneObject.GetComponentInParent<OreDeposit>();
        if (oreDeposit is null) return;
        ShowOutput(isometricItemOutputCanvas, oreDeposit.outputImage);
        ShowOutput(topdownItemOutputCanvas, oreDeposit.outputImage);
    }

    protected override void Tick()
    {
        // An exhausted deposit removes itself on its next tick; until then it is as good as gone.
        if (oreDeposit.IsGone() || oreDeposit!.depositSize <= 0)
        {
            if (oreDeposit.IsGone()) oreDeposit = null;
            return;
        }
        if (playState is not { isPlaying: true })
        {
            timeSpawn = setTimeSpawn;
            return;
        }
        if (!BuildingPower.HasPower(playState, buildingPower)) return;
        Work();
    }

    /// <summary>Back to the idle look of a stopped factory; the deposit link stays until the next play.</summary>
    public void SetDefaults()
    {
        HideOutput(isometricItemOutputCanvas);
        HideOutput(topdownItemOutputCanvas);
        showObjectsAfterPlay?.SetActive(false);
        audioSource?.Stop();
        buildingPower?.SetDefaults();
    }

    public void SetTime() => setTimeSpawn = timeSpawn;

    private void Work()
    {
        rotatingObject?.Rotate(new Vector3(0f, TurnPerTick, 0f));
        showObjectsAfterPlay?.SetActive(true);
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        if (timeSpawn > 0f)
        {
            timeSpawn -= Time.Delta;
            return;
        }
        if (oreDeposit!.ore is { } ore)
        {
            var at = spawnPos ?? Transform;
            Instantiate(ore, at.Position, at.Rotation, itemParent);
        }
        timeSpawn = setTimeSpawn;
        oreDeposit.depositSize--;
        buildingPower?.Draw();
    }

    private static void ShowOutput(SceneObject? overlay, Sprite? sprite)
    {
        if (overlay is null) return;
        overlay.SetActive(true);
        if (OutputImage(overlay) is { } image) image.Sprite = sprite;
    }

    private static void HideOutput(SceneObject? overlay)
    {
        if (overlay is null) return;
        overlay.SetActive(false);
        if (OutputImage(overlay) is { } image) image.Sprite = null;
    }

    /// <summary>The image on the first child of the overlay's first child.</summary>
    private static Image? OutputImage(SceneObject overlay)
    {
        var t = overlay.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) return null;
        return t.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>();
    }
}
