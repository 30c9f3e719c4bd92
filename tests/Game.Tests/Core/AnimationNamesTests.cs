/*
 * Pins the transition name to the literal text made of the two state names joined by an arrow with
 * spaces.
 */
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class AnimationNamesTests
{
    [Fact]
    public void BuildingTransitionIsNamedFromItsTwoStates()
    {
        Assert.Equal(AnimationNames.BuildingDownToUp, AnimationNames.Transition(AnimationNames.BuildingDown, AnimationNames.BuildingUp));
        Assert.Equal("BuildingDown -> BuildingUp", AnimationNames.BuildingDownToUp);
    }
}
