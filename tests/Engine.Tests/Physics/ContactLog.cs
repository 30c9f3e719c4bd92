/*
 * Turns the three contact hooks into entries of one list, in the order they arrive, so a test can
 * check order and step as well as number. The log itself never removes an entry, so counts cover
 * the whole run since the component was added.
 */
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

/// <summary>Writes down every contact hook its object receives, with the step it came on.</summary>
internal sealed class ContactLog : Component
{
    public List<(string Phase, Collider Other, long Step)> Entries { get; } = [];

    public int Count(string phase) => Entries.Count(e => e.Phase == phase);

    public int Count(string phase, Collider other) => Entries.Count(e => e.Phase == phase && e.Other == other);

    protected internal override void ContactBegan(Collider other) => Entries.Add(("began", other, Scene.Physics.StepCount));

    protected internal override void ContactStayed(Collider other) => Entries.Add(("stayed", other, Scene.Physics.StepCount));

    protected internal override void ContactEnded(Collider other) => Entries.Add(("ended", other, Scene.Physics.StepCount));
}
