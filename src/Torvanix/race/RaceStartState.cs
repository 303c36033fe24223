using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Race;

/// <summary>
/// What the raced level's objects looked like when the race began: each object's place in the hierarchy,
/// pose and shown flag, each volume's switch, each part's material, each behaviour's switch and each body's
/// kind. A restart puts it all back, so gates, pick-ups, blown-up scenery, barriers, doors and waiting cars
/// stand as a fresh load leaves them, without every piece having to remember its own start.
/// </summary>
public sealed class RaceStartState
{
    readonly record struct Pose(Transform Transform, Transform? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    readonly List<Pose> poses = new();
    readonly List<(Collider Collider, bool Enabled)> colliders = new();
    readonly List<(Renderer Renderer, Material[] Materials)> renderers = new();
    readonly List<(Behaviour Behaviour, bool Enabled)> behaviours = new();
    readonly List<(Rigidbody Body, bool Kinematic)> bodies = new();

    public int Objects => poses.Count;

    public static RaceStartState Take(IEnumerable<GameObject> roots)
    {
        var state = new RaceStartState();
        foreach (var root in roots) state.Add(root.transform);
        return state;
    }

    void Add(Transform t)
    {
        var go = t.gameObject;
        poses.Add(new Pose(t, t.parent, t.localPosition, t.localRotation, t.localScale, go.activeSelf));
        foreach (var c in go.GetComponents<Collider>()) colliders.Add((c, c.enabled));
        foreach (var r in go.GetComponents<Renderer>()) renderers.Add((r, r.materials.ToArray()));
        foreach (var b in go.GetComponents<Behaviour>()) behaviours.Add((b, b.enabled));
        foreach (var b in go.GetComponents<Rigidbody>()) bodies.Add((b, b.isKinematic));
        for (var i = 0; i < t.childCount; i++) Add(t.GetChild(i));
    }

    public void Restore()
    {
        // parents first (the list is in hierarchy order), so a part blown loose goes back under its owner
        foreach (var p in poses)
        {
            if (!p.Transform) continue;
            if (p.Transform.parent != p.Parent) p.Transform.SetParent(p.Parent, false);
            // untouched objects (most of the course) are left alone: a write would mark them moved
            if (p.Transform.localPosition != p.Position) p.Transform.localPosition = p.Position;
            if (p.Transform.localRotation != p.Rotation) p.Transform.localRotation = p.Rotation;
            if (p.Transform.localScale != p.Scale) p.Transform.localScale = p.Scale;
        }
        foreach (var (body, kinematic) in bodies)
        {
            if (!body) continue;
            body.isKinematic = kinematic;
            if (kinematic) continue;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        foreach (var (c, on) in colliders) if (c) c.enabled = on;
        foreach (var (r, materials) in renderers)
            if (r && !r.materials.SequenceEqual(materials)) r.materials = (Material[])materials.Clone();
        foreach (var (b, on) in behaviours) if (b && b.enabled != on) b.enabled = on;
        // shown last, and children before parents, so nothing wakes up half put back
        for (var i = poses.Count - 1; i >= 0; i--)
        {
            var p = poses[i];
            if (p.Transform && p.Transform.gameObject.activeSelf != p.Active) p.Transform.gameObject.SetActive(p.Active);
        }
    }
}
