/*
 * Keeps an object's local pose and its place in the parent-child tree, and works out world values
 * from them on demand. Pose setters, world ones included, end in the local fields and call
 * MarkDirty, which flags the subtree. The next world read runs Refresh, which first brings the
 * parents up to date and then caches the result. SetParent keeps the child lists, the parent links
 * and the scene's root list in step. Changes that matter to interface layout or scenery colliders
 * also bump a shared stamp.
 */
using System.Numerics;

namespace Torvanix.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent. Left-handed like most game tools:
/// X right, Y up, Z forward; a positive rotation about Y turns forward towards right.
/// World values are derived from the local ones and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    /// <summary>
    /// The order here is the sibling order, and it decides which of two children with the same name
    /// a search finds.
    /// </summary>
    readonly List<Transform> childList = new();
    Matrix4x4 worldMatrix;
    Quaternion worldRotation;
    /// <summary>
    /// Starts true so that the first read builds the cache. While it is set, every transform below
    /// is dirty too, because Refresh cleans the parent before the child; MarkDirty relies on this.
    /// </summary>
    bool dirty = true;

    /// <summary>Bumped on every change of this transform or one above it; renderers and physics read it.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>
    /// A live view, not a snapshot: reparenting a child inside a foreach over it breaks the
    /// enumeration, as in DetachChildren.
    /// </summary>
    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => MathEx.ToEuler(localRot);
        set => localRotation = MathEx.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // Stored in the parent's space: under an unrotated parent at x = 10 with scale 2, setting
        // x = 14 stores a local x of 2.
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // Undoes the parent's rotation first, so that parent rotation times local rotation gives
        // the requested value again in Refresh.
        set => localRotation = parentTransform == null
            ? value
            : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathEx.ToEuler(rotation);
        set => rotation = MathEx.Euler(value);
    }

    /// <summary>
    /// A per-axis product up the chain that leaves rotation out, so under a rotated parent with
    /// uneven scale it only approximates the matrix.
    /// </summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// Points take scale, rotation and translation, directions only rotation, vectors scale and
    /// rotation. At x = 5 with scale 2 and no rotation, unit X becomes 7, 1 and 2 respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length is in world units
    /// either way.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns about world axes, q on the right
        // about the object's own.
        if (inWorldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool inWorldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        if (inWorldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // Closer than a millionth of a unit there is no usable direction, so the rotation stays as
        // it was.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathEx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>The first child with this name (direct children only, like a path of one step).</summary>
    public Transform? Find(string childName)
    {
        // Each part between slashes goes one level down, so "Body/Wheel" finds Wheel under Body.
        // The first match at a level is final: a later sibling of the same name is not tried if
        // the rest of the path fails.
        var parts = childName.Split('/');
        var t = this;
        foreach (var p in parts)
        {
            Transform? next = null;
            foreach (var c in t.childList)
                if (c.name == p) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Searches the whole subtree, depth first, for an object with this name.</summary>
    public Transform? FindDeep(string objectName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match can win
        // over a shallower one. This transform itself is not tested.
        foreach (var c in childList)
        {
            if (c.name == objectName) return c;
            var found = c.FindDeep(objectName);
            if (found != null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => parentTransform?.childList.IndexOf(this) ?? gameObject.scene.RootIndex(gameObject);

    public void SetAsLastSibling()
    {
        // Root objects have no parent list to reorder, so the call does nothing for them.
        if (parentTransform == null) return;
        parentTransform.childList.Remove(this);
        parentTransform.childList.Add(this);
        LayoutStamp.Bump();
    }

    public void SetAsFirstSibling()
    {
        if (parentTransform == null) return;
        parentTransform.childList.Remove(this);
        parentTransform.childList.Insert(0, this);
        LayoutStamp.Bump();
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent needs that to
        // refuse an object as its own parent.
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under a new parent, keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent.name}");

        // The world pose has to be read before the links change, since these getters go through
        // the current parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        var oldScene = gameObject.scene;
        LayoutStamp.Bump();
        if (parentTransform != null) parentTransform.childList.Remove(this);
        else oldScene.RemoveRoot(gameObject);

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.childList.Add(this);
            gameObject.ownerScene = null;
        }
        else
        {
            // Only a root carries its scene directly; an object that loses its parent becomes a
            // root of the scene it was in.
            gameObject.ownerScene = oldScene;
            oldScene.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of 4 stores 0.5. An
            // axis the parent flattens to zero gets 0 instead of a division by zero.
            localScl = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        // Needed when the world pose is not kept: the local values are unchanged, but the cached
        // world values still come from the old parent.
        MarkDirty();
        Runtime.Current.Lifecycle.RefreshActive(gameObject);
    }

    internal void DetachForDestroy()
    {
        // Cuts only the link to the parent; the scene's root list, the children and the cached
        // world values are left as they are.
        parentTransform?.childList.Remove(this);
        parentTransform = null;
        LayoutStamp.Bump();
    }

    public void DetachChildren()
    {
        // Iterates over a copy because each SetParent call removes the child from childList.
        foreach (var c in childList.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Set once an interface layout has placed this object: its moves then count as interface changes.</summary>
    internal bool inLayout;

    /// <summary>Set once a scenery collider has been placed at this transform: its moves then count for the physics step.</summary>
    internal bool holdsScenery;

    void MarkDirty()
    {
        // The version and stamps come before the early return, so a further change to an already
        // dirty transform still counts.
        Version++;
        if (inLayout) LayoutStamp.Bump();
        if (holdsScenery) ColliderStamp.Bump();
        if (dirty) return;
        dirty = true;
        for (var i = 0; i < childList.Count; i++) childList[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
        // rotate, translate, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) *
                    Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldRotation = localRot;
        }
        else
        {
            worldMatrix = local * parentTransform.localToWorldMatrix;
            // Built from quaternions and not extracted from worldMatrix, so scale cannot distort
            // it; normalizing keeps rounding errors from growing down a deep chain.
            worldRotation = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        dirty = false;
    }
}
