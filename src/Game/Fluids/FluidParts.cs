using Millwright.Engine;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// How a building's fluid pieces, which sit on its children, take part in play and stop. When the factory
/// starts, its pipe pieces and bridge ends that stand on the map look at their sides again, so only what
/// is there now is joined, and its rigs look for their deposits; when it stops, every piece is empty again
/// and every rig back at rest.
/// </summary>
public sealed class FluidParts : Component, IPlayParticipant
{
    public void PrepareForPlay()
    {
        foreach (var pipe in SceneObject.GetComponentsInChildren<Pipe>()) pipe.CheckSide();
        foreach (var end in SceneObject.GetComponentsInChildren<PipeBridge>()) end.CheckSide();
        foreach (var rig in SceneObject.GetComponentsInChildren<FluidRig>(includeInactive: true)) rig.FindDeposit();
    }

    public void ResetAfterPlay()
    {
        foreach (var piece in SceneObject.GetComponentsInChildren<PipePiece>(includeInactive: true)) piece.SetDefaults();
        foreach (var rig in SceneObject.GetComponentsInChildren<FluidRig>(includeInactive: true)) rig.SetDefaults();
    }
}
