using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvanix.Engine.Physics;

/// <summary>
/// A physics world's trigger volumes: after each step, which solid or trigger shapes overlap
/// each trigger, and enter, stay and exit told to the behaviours of both objects (and of their
/// bodies' objects) that listen for them.
/// </summary>
internal sealed class TriggerVolumes(PhysicsWorld physics)
{
    readonly List<Collider> triggers = new();
    readonly List<IDynamicTreeProxy> queryHits = new();
    // Room for a few cars in a few volumes at once from the start: grown at the first gates, they were garbage mid-race.
    const int ExpectedPairs = 32;
    List<TriggerPair> pairs = new(ExpectedPairs);
    List<TriggerPair> nextPairs = new(ExpectedPairs);
    readonly HashSet<TriggerPair> pairSet = new(ExpectedPairs);
    readonly HashSet<TriggerPair> nextPairSet = new(ExpectedPairs);
    readonly List<Behaviour> dispatchBuffer = new(16);

    public void Add(Collider c)
    {
        c.triggerIndex = triggers.Count;
        triggers.Add(c);
    }

    public void Remove(Collider c)
    {
        var i = c.triggerIndex;
        if (i >= 0 && i < triggers.Count && triggers[i] == c)
        {
            var last = triggers[^1];
            triggers[i] = last;
            last.triggerIndex = i;
            triggers.RemoveAt(triggers.Count - 1);
        }
        c.triggerIndex = -1;
    }

    readonly record struct TriggerPair(Collider Trigger, Collider Other);

    /// <summary>For <see cref="PhysicsWarmup"/>: the pair sets and lists, compiled while loading rather than when a car first crosses a line.</summary>
    internal static void WarmUp()
    {
        var box = new BoxCollider();
        var pair = new TriggerPair(box, box);
        var set = new HashSet<TriggerPair> { pair };
        var list = new List<TriggerPair> { pair };
        if (!set.Contains(list[0])) set.Add(list[0]);
        set.RemoveWhere(p => p.Trigger == box);
    }

    /// <summary>
    /// Jitter walks its tree with a stack kept per thread and grown as a walk needs it: one walk over the whole
    /// of this world's tree while the scene loads gives it every depth a later query may take, so the first
    /// trigger a car nears does not grow it mid-race.
    /// </summary>
    internal void WarmQueries()
    {
        queryHits.Clear();
        var sink = new ListSink(queryHits);
        var everywhere = new JBoundingBox(new JVector(-1e7f), new JVector(1e7f));
        physics.Jitter.DynamicTree.Query(ref sink, in everywhere);
        queryHits.Clear();
        // The first call of the guarded trigger callback makes the runtime load its instantiation, a few
        // hundred bytes in the frame of the race's first trigger: made here, while loading.
        (physics.runtime ?? Runtime.Current).Guard<(Behaviour b, Collider other)>(null!, default, NoCall);
    }

    static readonly Action<(Behaviour b, Collider other)> NoCall = static _ => { };

    public void Update()
    {
        nextPairs.Clear();
        nextPairSet.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            var (tp, tq) = ShapeFrame(trig);
            var trigMoves = trig.boundBody != null;
            foreach (var shape in trig.shapes)
            {
                shape.CalculateBoundingBox(tq, tp, out var box);
                // Only something that moves can meet a scenery trigger, and most steps nothing is near one:
                // the walk of the tree would find only the road under it.
                if (!trigMoves && !MovingShapeNear(box)) continue;
                queryHits.Clear();
                var sink = new ListSink(queryHits);
                physics.Jitter.DynamicTree.Query(ref sink, in box);
                foreach (var proxy in queryHits)
                {
                    if (proxy is not RigidBodyShape other) continue;
                    // Scenery against a scenery trigger never counts: skipped before looking its owner up
                    // (a lap line over the road meets a dozen road triangles every step).
                    var ob = other.RigidBody;
                    var otherMoves = ob != null && ob.MotionType != MotionType.Static;
                    if (!trigMoves && !otherMoves) continue;
                    if (!physics.shapeOwner.TryGetValue(other, out var oc) || oc == trig) continue;
                    if (trig.boundBody != null && oc.boundBody == trig.boundBody) continue;
                    var pair = new TriggerPair(trig, oc);
                    if (nextPairSet.Contains(pair)) continue;
                    var op = ob!.Position;
                    var oq = ob.Orientation;
                    if (!NarrowPhase.Overlap(shape, other, tq, oq, tp, op)) continue;
                    nextPairSet.Add(pair);
                    nextPairs.Add(pair);
                }
            }
        }

        foreach (var p in nextPairs)
            Dispatch(p, pairSet.Contains(p) ? TriggerEvent.Stay : TriggerEvent.Enter);
        foreach (var p in pairs)
            if (!nextPairSet.Contains(p) && p.Trigger.IsAlive && p.Other.IsAlive)
                Dispatch(p, TriggerEvent.Exit);

        (pairs, nextPairs) = (nextPairs, pairs);
        pairSet.Clear();
        foreach (var p in pairs) pairSet.Add(p);
    }

    /// <summary>
    /// Whether the tree walk over <paramref name="box"/> could meet a shape of a body that moves: one whose
    /// box in the tree (or its own box) comes within a centimetre of it. When none does, the walk finds
    /// only scenery, which a scenery trigger ignores.
    /// </summary>
    bool MovingShapeNear(in JBoundingBox box)
    {
        var near = new JBoundingBox(box.Min - new JVector(0.01f), box.Max + new JVector(0.01f));
        var nodes = physics.Jitter.DynamicTree.Nodes;
        var bodies = physics.bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].body is not { } b || b.MotionType == MotionType.Static) continue;
            foreach (var s in b.Shapes)
            {
                var ptr = ((IDynamicTreeProxy)s).NodePtr;
                if ((uint)ptr >= (uint)nodes.Length) return true;
                if (!nodes[ptr].ExpandedBox.Disjoint(near) || !JBoundingBox.Disjoint(s.WorldBoundingBox, near)) return true;
            }
        }
        return false;
    }

    /// <summary>Where a trigger's shapes stand: its body's frame, or its own transform for scenery triggers.</summary>
    static (JVector, JQuaternion) ShapeFrame(Collider c)
    {
        if (c.boundBody?.body is { } b) return (b.Position, b.Orientation);
        var t = c.transform;
        return (t.position.ToJ(), Quaternion.Normalize(t.rotation).ToJ());
    }

    public void DropPairs(Collider c)
    {
        pairs.RemoveAll(p => p.Trigger == c || p.Other == c);
        pairSet.RemoveWhere(p => p.Trigger == c || p.Other == c);
    }

    enum TriggerEvent { Enter, Stay, Exit }

    void Dispatch(TriggerPair p, TriggerEvent e)
    {
        Send(p.Trigger, p.Other, e);
        Send(p.Other, p.Trigger, e);
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    void Send(Collider self, Collider other, TriggerEvent e)
    {
        if (!self.IsAlive) return;
        dispatchBuffer.Clear();
        var wanted = e switch { TriggerEvent.Enter => Callbacks.TriggerEnter, TriggerEvent.Stay => Callbacks.TriggerStay, _ => Callbacks.TriggerExit };
        Collect(self.gameObject, wanted);
        var rbObject = self.boundBody?.gameObject;
        if (rbObject != null && rbObject != self.gameObject) Collect(rbObject, wanted);
        var rt = physics.runtime ?? Runtime.Current;
        // A copy, as a callback may add or remove components; kept, so a stay each step allocates nothing.
        var n = dispatchBuffer.Count;
        if (dispatchArray.Length < n) dispatchArray = new Behaviour[Math.Max(n, dispatchArray.Length * 2)];
        dispatchBuffer.CopyTo(dispatchArray);
        for (var i = 0; i < n; i++)
        {
            var b = dispatchArray[i];
            dispatchArray[i] = null!;
            if (!b.IsAlive || !b.awoken || !b.gameObject.activeInHierarchy) continue;
            switch (e)
            {
                case TriggerEvent.Enter: rt.Guard(b, (b, other), CallEnter); break;
                case TriggerEvent.Stay: rt.Guard(b, (b, other), CallStay); break;
                default: rt.Guard(b, (b, other), CallExit); break;
            }
        }
    }

    Behaviour[] dispatchArray = new Behaviour[8];
    static readonly Action<(Behaviour b, Collider other)> CallEnter = static s => s.b.OnTriggerEnter(s.other);
    static readonly Action<(Behaviour b, Collider other)> CallStay = static s => s.b.OnTriggerStay(s.other);
    static readonly Action<(Behaviour b, Collider other)> CallExit = static s => s.b.OnTriggerExit(s.other);

    void Collect(GameObject go, Callbacks wanted)
    {
        // By index: a foreach over the read-only list would box an enumerator for every pair, every step.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (b.overrides & wanted) != 0) dispatchBuffer.Add(b);
    }
}
