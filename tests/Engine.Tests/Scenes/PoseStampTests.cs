/*
 * Checks the world stamp of transforms against a plain walk up the parent chain. Walked takes the
 * highest own stamp from a transform to its root, and WorldPoseStamp must equal it after ordinary
 * moves, reparenting, physics steps and carried moves. The tests also compare stamps before and
 * after each change, so a move above must raise the stamp and an unrelated move must leave it
 * alone.
 */
using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Engine.Tests.Physics;

namespace Millwright.Engine.Tests.Scenes;

/// <summary>
/// A transform's world stamp, which renderers and the physics compare to know that a world pose may have
/// changed: it must grow whenever anything above the transform moves, and it is the same whatever path led there.
/// </summary>
public class PoseStampTests
{
    /// <summary>
    /// Gives BeginCarry a carrier to hold the body; the tests need no reaction to a drop.
    /// </summary>
    private sealed class Carrier : IBodyCarrier
    {
        void IBodyCarrier.Dropped(RigidBody body)
        {
        }
    }

    /// <summary>The latest own stamp along the chain, worked out the long way.</summary>
    private static long Walked(Transform t)
    {
        long stamp = t.PoseStamp;
        // With own stamps 3 on the leaf, 7 on its parent and 5 on the root, the result is 7. A
        // root has no parent and yields its own stamp.
        for (var p = t.Parent; p is not null; p = p.Parent) stamp = Math.Max(stamp, p.PoseStamp);
        return stamp;
    }

    [Fact]
    public void AWorldStampGrowsWhenAnythingAboveMovesAndEqualsTheWalkUpItsChain()
    {
        var s = new PhysicsTestScene();
        var top = s.Scene.CreateObject("Top");
        var middle = s.Scene.CreateObject("Middle", top.Transform);
        var leaf = s.Scene.CreateObject("Leaf", middle.Transform);
        var other = s.Scene.CreateObject("Other");
        var all = new[] { top.Transform, middle.Transform, leaf.Transform, other.Transform };
        // Tests all four transforms after each move, so a stamp left out of date anywhere shows
        // up, not just one on the leaf.
        void Check(string when)
        {
            foreach (var t in all) Assert.True(Walked(t) == t.WorldPoseStamp, $"{t.SceneObject.Name} {when}");
        }
        Check("at the start");

        // The order matters, because each move starts from the hierarchy the last one left. Once
        // the middle hangs under the other root, moving that root reaches the leaf and moving the
        // top no longer does; the flag says which is expected.
        var moves = new (string What, Action Do, bool LeafMoves)[]
        {
            ("the top moved", () => top.Transform.Position = new Vector3(1f, 0f, 0f), true),
            ("the middle turned", () => middle.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), true),
            ("another root moved", () => other.Transform.Position = new Vector3(0f, 2f, 0f), false),
            ("the middle moved under the other root", () => middle.Transform.SetParent(other.Transform), true),
            ("the other root moved again", () => other.Transform.LocalScale = new Vector3(2f), true),
            ("the top moved again", () => top.Transform.Position = new Vector3(4f, 0f, 0f), false),
            ("the middle taken to the top level", () => middle.Transform.SetParent(null), true),
            ("the leaf moved", () => leaf.Transform.LocalPosition = new Vector3(0f, 0f, 3f), true),
        };
        foreach (var (what, move, leafMoves) in moves)
        {
            long before = leaf.Transform.WorldPoseStamp;
            move();
            Check($"after {what}");
            if (leafMoves) Assert.True(leaf.Transform.WorldPoseStamp > before, $"the leaf's stamp grows when {what}");
            else Assert.Equal(before, leaf.Transform.WorldPoseStamp);
        }
    }

    [Fact]
    public void WhatHangsBelowABodyTheSolverMovesFollowsItsStampStepByStep()
    {
        var s = new PhysicsTestScene();
        var items = s.Scene.CreateObject("Items");
        var item = s.Item("Ore", new Vector3(0f, 5f, 0f), parent: items.Transform);
        var model = item.Transform.GetChild(0);
        // Two levels below the body, so the stamp has to pass through the model in between.
        var part = s.Scene.CreateObject("Part", model).Transform;
        long before = part.WorldPoseStamp;
        for (int n = 0; n < 5; n++)
        {
            s.Steps(1);
            Assert.True(part.WorldPoseStamp > before, $"step {n}: a falling body's parts change stamp with it");
            // Compares the body, its model and the part separately, since a level in between could
            // lag behind the others.
            foreach (var t in new[] { item.Transform, model, part }) Assert.Equal(Walked(t), t.WorldPoseStamp);
            before = part.WorldPoseStamp;
        }

        // Whatever moves above the body still shows below it, and so does a move of its own part.
        items.Transform.Position = new Vector3(0f, 1f, 0f);
        Assert.True(part.WorldPoseStamp > before);
        Assert.Equal(Walked(part), part.WorldPoseStamp);
        before = part.WorldPoseStamp;
        model.LocalPosition = new Vector3(0.1f, 0f, 0f);
        Assert.True(part.WorldPoseStamp > before);
        Assert.Equal(Walked(part), part.WorldPoseStamp);
    }

    [Fact]
    public void WhatHangsBelowACarriedBodyChangesStampWithEveryCarriedMove()
    {
        var s = new PhysicsTestScene();
        // Without gravity the body does not fall, so the growth tested below comes from the
        // carried move.
        s.World.Gravity = Vector3.Zero;
        var items = s.Scene.CreateObject("Items");
        var item = s.Item("Ore", new Vector3(0f, 1f, 0f), parent: items.Transform);
        var model = item.Transform.GetChild(0);
        s.Steps(1);
        item.BeginCarry(new Carrier());
        // Taken after BeginCarry, so a stamp given by starting the carry cannot pass for the move.
        long before = model.WorldPoseStamp;
        // Handles and positions are matched by index, one target position for each body.
        s.World.CarryTo([item.CarryHandle], [new Vector3(2f, 1f, 0f)]);
        Assert.True(model.WorldPoseStamp > before, "a carried move shows in the stamps below");
        Assert.Equal(Walked(model), model.WorldPoseStamp);

        item.EndCarry();
        long ended = model.WorldPoseStamp;
        Assert.Equal(Walked(model), ended);
        var other = s.Item("Other", new Vector3(5f, 1f, 0f), parent: items.Transform);
        s.Steps(1);
        other.BeginCarry(new Carrier());
        s.World.CarryTo([other.CarryHandle], [new Vector3(6f, 1f, 0f)]);
        // Another body under the same parent was created, stepped and carried, and none of it may
        // touch the stamp of the body that was put down.
        Assert.Equal(ended, model.WorldPoseStamp);
    }
}
