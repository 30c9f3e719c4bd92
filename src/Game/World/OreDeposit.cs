using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>
/// An ore deposit: drills draw it down one ore at a time. Empty, it is hidden (drills find nothing there);
/// stop brings it back full, so a failed run never costs the level its ore.
/// </summary>
public sealed class OreDeposit : Component, IPlayParticipant
{
    public ObjectTemplate? ore;
    public int depositSize;
    public Sprite? outputImage;
    public int size;

    protected override void Created() => size = depositSize;

    protected override void Tick()
    {
        if (depositSize <= 0) SceneObject.SetActive(false);
    }

    public void SetDefaults()
    {
        depositSize = size;
        SceneObject.SetActive(true);
    }

    public void ResetAfterPlay() => SetDefaults();
}
