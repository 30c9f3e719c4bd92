using System.Runtime.InteropServices;

namespace Millwright.Engine.Physics;

/// <summary>
/// Finds the trigger contacts of each step and tells both sides: began on the first step of an overlap,
/// stayed on every later step while it lasts, ended on the first step without it. Hooks are called only
/// after the whole step was examined, so a hook may move, create, disable or destroy anything.
/// </summary>
internal sealed class ContactTracker
{
    private readonly ColliderIndex index;
    private readonly LayerCollisionMatrix layers;
    private readonly Dictionary<ulong, ContactRecord> contacts = new(new PairKeyComparer());
    private readonly List<ContactEvent> events = [];
    private readonly List<ulong> ended = [];
    private readonly List<int> gathered = [];

    public ContactTracker(ColliderIndex index, LayerCollisionMatrix layers)
    {
        this.index = index;
        this.layers = layers;
    }

    public int ContactCount => contacts.Count;

    public void Detect(long step)
    {
        events.Clear();
        for (int id = 0; id < index.HighWater; id++)
        {
            ref var p = ref index[id];
            var trigger = p.Collider;
            if (trigger is null || p.Dead || !trigger.IsTrigger || !trigger.IsInWorld) continue;
            FindContactsOf(id, trigger, step);
        }
        CollectEnded(step);
    }

    public void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase == ContactPhase.Ended)
            {
                if (e.TellA && !e.A.IsRemoved) Tell(e.A, e.B, e.Phase);
                if (e.TellB && !e.B.IsRemoved) Tell(e.B, e.A, e.Phase);
                continue;
            }
            // An earlier hook of this step may have disabled or destroyed one side: then it hears nothing more.
            if (!Reportable(e.A) || !Reportable(e.B)) continue;
            Tell(e.A, e.B, e.Phase);
            Tell(e.B, e.A, e.Phase);
        }
        events.Clear();
    }

    private void FindContactsOf(int id, Collider trigger, long step)
    {
        ref var p = ref index[id];
        index.Gather(p.Bounds, gathered);
        int layer = trigger.SceneObject.Layer;
        foreach (int otherId in gathered)
        {
            if (otherId == id) continue;
            ref var q = ref index[otherId];
            var other = q.Collider!;
            // A pair of triggers is found from both sides; the lower slot reports it.
            if (other.IsTrigger && otherId < id) continue;
            if (ReferenceEquals(other.Compound, trigger.Compound) || !other.IsInWorld) continue;
            if (!layers.Collide(layer, other.SceneObject.Layer) || !ColliderIndex.Overlap(p.Bounds, q.Bounds)) continue;
            Record(id, trigger, otherId, other, step);
        }
    }

    private void Record(int idA, Collider a, int idB, Collider b, long step)
    {
        if (idB < idA)
        {
            (idA, idB) = (idB, idA);
            (a, b) = (b, a);
        }
        ulong key = ((ulong)(uint)idA << 32) | (uint)idB;
        ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool exists);
        if (!exists)
        {
            record = new ContactRecord { A = a, B = b, IdA = idA, IdB = idB, LastStep = step };
            events.Add(new ContactEvent(ContactPhase.Began, a, b, true, true));
            return;
        }
        if (record.LastStep == step) return;
        record.LastStep = step;
        events.Add(new ContactEvent(ContactPhase.Stayed, a, b, true, true));
    }

    private void CollectEnded(long step)
    {
        ended.Clear();
        foreach (var (key, record) in contacts)
        {
            if (record.LastStep == step) continue;
            ended.Add(key);
            bool tellA = StillThere(record.IdA, record.A);
            bool tellB = StillThere(record.IdB, record.B);
            if (tellA || tellB) events.Add(new ContactEvent(ContactPhase.Ended, record.A, record.B, tellA, tellB));
        }
        foreach (ulong key in ended) contacts.Remove(key);
    }

    /// <summary>The side of an ended contact hears about it only when it is itself still in the world.</summary>
    private bool StillThere(int id, Collider collider) => !index[id].Dead && collider.IsInWorld;

    private static bool Reportable(Collider c) => c.IsInWorld && !c.SceneObject.IsDestroyPending;

    /// <summary>The collider's own object hears the contact, and its body's object when that is another one.</summary>
    private static void Tell(Collider collider, Collider other, ContactPhase phase)
    {
        var obj = collider.SceneObject;
        TellObject(obj, other, phase);
        var body = collider.AttachedBody;
        if (body is not null && !body.IsRemoved && body.SceneObject != obj) TellObject(body.SceneObject, other, phase);
    }

    private static void TellObject(SceneObject obj, Collider other, ContactPhase phase)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || c.IsRemoved) continue;
            switch (phase)
            {
                case ContactPhase.Began: c.ContactBegan(other); break;
                case ContactPhase.Stayed: c.ContactStayed(other); break;
                default: c.ContactEnded(other); break;
            }
        }
    }
}
