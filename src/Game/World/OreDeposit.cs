using Millwright.Engine;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>An ore deposit: drills draw it down one ore at a time; stop refills it; empty, it is gone.</summary>
public sealed class OreDeposit : Component, IPlayParticipant
{
    public ObjectTemplate? ore;
    public int depositSize;
    public Sprite? outputImage;
    public int size;

    protected override void Created() => size = depositSize;

    protected override void Tick()
    {
        if (depositSize <= 0) Destroy(SceneObject);
    }

    public void SetDefaults() => depositSize = size;

    public void ResetAfterPlay() => SetDefaults();
}
