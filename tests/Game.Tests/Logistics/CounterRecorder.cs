using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Tests.Logistics;

/// <summary>A machine stand-in that records which of its item counters its ports raise.</summary>
internal sealed class CounterRecorder : Component, IItemCounters
{
    public TypeOfBuilding kind;
    public readonly int[] counters = new int[6];

    public TypeOfBuilding CounterKind => kind;

    public void RaiseItemCounter(int counter) => counters[counter]++;
}
