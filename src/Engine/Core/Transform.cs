/*
 * Keeps a local pose per object and works out the world pose from the parent chain when it is
 * read. Setters turn world values into local ones, store them and call Changed, which marks the
 * cached world pose and matrix of the subtree dirty and then tells the components there. Getters
 * refresh a dirty cache, the parent's first. SetParent keeps the parent link, the child lists and
 * the scene's root list in step. Cloning and physics use quieter paths that mark the caches dirty
 * without the component callbacks.
 */
namespace VestraEngine;

/// <summary>Position, rotation and scale of an object and its place in the hierarchy.</summary>
public sealed partial class Transform : Component, System.Collections.IEnumerable
{
    /// <summary>
    /// Null for a root. This link and the parent's children list must change together, since dirty
    /// marks travel down the lists while world values are read up the links.
    /// </summary>
    internal Transform? parentRef;
    internal readonly List<Transform> children = new();

    Vector3 localPos;
    Quaternion localRot = Quaternion.identity;
    Vector3 localScl = Vector3.one;

    // World pose cache; a dirty transform has dirty descendants, so marking can stop early.
    bool worldDirty = true;
    Vector3 worldPos;
    Quaternion worldRot;
    Vector3 worldScale;
    bool matrixDirty = true;
    RenderMatrix matrix;

    /// <summary>Raised after code changes the pose of this transform (not of a parent).</summary>
    internal int poseVersion;

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? (gameObject.scene?.IndexOfRoot(gameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (parentRef is null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        parentRef.children.Remove(this);
        // The index counts the siblings left after the removal: with A, B, C, moving A to 1 gives
        // B, A, C. The clamp lets int.MaxValue mean last.
        parentRef.children.Insert(Math.Clamp(index, 0, parentRef.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Walks a copy, so a loop body may re-parent or detach children without breaking the
    /// enumeration.
    /// </summary>
    public System.Collections.IEnumerator GetEnumerator() => children.ToArray().GetEnumerator();

    // Local pose.

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Changed(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Changed(); }
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // World pose.

    public Vector3 position
    {
        get { UpdateWorld(); return worldPos; }
        set
        {
            // An axis the parent chain scales to 0 comes back as 0, so the position read
            // afterwards can differ from the one set.
            localPos = parentRef is null ? value : parentRef.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return worldRot; }
        set
        {
            localRot = Quaternion.Normalize(parentRef is null ? value : Quaternion.Inverse(parentRef.rotation) * value);
            Changed();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPos = parentRef is null ? p : parentRef.InverseTransformPoint(p);
        localRot = Quaternion.Normalize(parentRef is null ? r : Quaternion.Inverse(parentRef.rotation) * r);
        Changed();
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPos = p;
        localRot = Quaternion.Normalize(r);
        Changed();
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    // Point and direction transforms; points and vectors include scale.

    public Vector3 TransformPoint(Vector3 p)
    {
        var local = localPos + localRot * Vector3.Scale(localScl, p);
        return parentRef is null ? local : parentRef.TransformPoint(local);
    }

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    /// <summary>
    /// Undoes TransformPoint from the root down: the parents first, then this position, rotation
    /// and scale. With a parent at x = 10 and this one at local x = 1 with scale 2, both unrotated,
    /// world x = 15 becomes 5, then 4, then 2.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var inParent = parentRef is null ? p : parentRef.InverseTransformPoint(p);
        return InverseScale(Quaternion.Inverse(localRot) * (inParent - localPos), localScl);
    }

    /// <summary>Rotates a direction; its length is kept and scale is ignored.</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>Transforms a vector with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        var local = localRot * Vector3.Scale(localScl, v);
        return parentRef is null ? local : parentRef.TransformVector(local);
    }

    public Vector3 InverseTransformVector(Vector3 v)
    {
        var inParent = parentRef is null ? v : parentRef.InverseTransformVector(v);
        return InverseScale(Quaternion.Inverse(localRot) * inParent, localScl);
    }

    /// <summary>
    /// Divides per axis and gives 0 where the scale is 0, so a division by zero puts no infinity or
    /// NaN into a pose: (6, 4, 5) by (2, 0, 1) gives (3, 0, 5).
    /// </summary>
    static Vector3 InverseScale(Vector3 v, Vector3 s) =>
        new(s.x != 0f ? v.x / s.x : 0f, s.y != 0f ? v.y / s.y : 0f, s.z != 0f ? v.z / s.z : 0f);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = localRot * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        if (d.sqrMagnitude > 0f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    // Hierarchy.

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one. The child goes last.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new ArgumentException("An object cannot be its own parent.");
        // Walks up from the new parent; meeting this transform would close a loop, and walks up
        // the parent chain would then never end.
        for (var t = newParent; t is not null; t = t.parentRef)
            if (t == this) throw new ArgumentException("An object cannot be parented under its own child.");

        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Must be read while the old parent is still linked, as these getters go through
        // parentRef.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (parentRef is not null) parentRef.children.Remove(this);
        else go.sceneRef?.RemoveRoot(go);

        parentRef = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            MoveToScene(newParent.gameObject.sceneRef);
        }
        else
        {
            go.sceneRef?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRot = Quaternion.Normalize(newParent is null ? wr : Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.one;
            // World scale 2 under a parent of scale 4 becomes 0.5. Under rotated parents the
            // result is approximate, as lossyScale leaves out skew.
            localScl = InverseScale(ws, ps);
        }
        // Needed even when the local pose is kept, because the same local values can give another
        // world pose under the new parent.
        Changed();

        // Comes last so that the lifecycle code sees the final parent, scene and pose. It is told
        // only when the flag flipped, as when an active object goes under an inactive one.
        bool isActive = go.activeInHierarchy;
        if (wasActive != isActive) Engine.Current?.Lifecycle.OnHierarchyActiveChanged(go, isActive);
    }

    void MoveToScene(Scene? s)
    {
        var go = gameObject;
        // Stopping here relies on a whole subtree sharing one scene.
        if (go.sceneRef == s) return;
        go.sceneRef = s;
        foreach (var c in children) c.MoveToScene(s);
    }

    /// <summary>Finds a child by name, or a path "a/b" of names; depth-first in sibling order.</summary>
    public Transform? Find(string n)
    {
        if (n.Contains('/'))
        {
            Transform? cur = this;
            foreach (var part in n.Split('/'))
            {
                // Takes the first match at each level and does not go back: for "a/b" with two
                // children named a, only the first is searched for b.
                cur = cur?.children.FirstOrDefault(c => c.gameObject.name == part);
                if (cur is null) return null;
            }
            return cur;
        }
        foreach (var c in children)
            if (c.gameObject.name == n) return c;
        return null;
    }

    /// <summary>Finds a descendant by name at any depth, depth-first in sibling order.</summary>
    public Transform? FindDeep(string n)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == n) return c;
            var d = c.FindDeep(n);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform p)
    {
        for (var t = this; t is not null; t = t.parentRef)
            if (t == p) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Walks a copy, because each SetParent call removes a child from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>
    /// Leaves poseVersion alone and runs no callbacks; the rotation is stored as given, without
    /// normalizing.
    /// </summary>
    internal void SetLocalPoseSilently(Vector3 p, Quaternion r, Vector3 s)
    {
        localPos = p;
        localRot = r;
        localScl = s;
        MarkDirty();
    }

    /// <summary>Links a freshly made child without any pose or lifecycle work (cloning).</summary>
    internal void AttachUnder(Transform p)
    {
        // Expects a transform with no parent and no place in a scene's root list, since neither is
        // unlinked here.
        parentRef = p;
        p.children.Add(this);
        MarkDirty();
    }

    // Cache.

    void Changed()
    {
        poseVersion++;
        // Marked before the callbacks, so a component that reads the world pose in its callback
        // gets the new one.
        MarkDirty();
        foreach (var c in gameObject.components)
            if (c != this) c.OnTransformChangedByCode();
        ChildrenMoved();
    }

    /// <summary>
    /// Tells the components of the whole subtree, parents before children. The children's
    /// poseVersion stays, as their local pose did not change. Callbacks must not add or remove
    /// children in a list being walked here, or the enumeration throws.
    /// </summary>
    void ChildrenMoved()
    {
        foreach (var ch in children)
        {
            foreach (var c in ch.gameObject.components)
                if (c != ch) c.OnTransformChangedByCode();
            ch.ChildrenMoved();
        }
    }

    void MarkDirty()
    {
        worldDirty = true;
        matrixDirty = true;
        // A clean child always has a clean parent (in each cache), so a wholly dirty child's subtree is dirty already.
        foreach (var c in children)
            if (!c.worldDirty || !c.matrixDirty) c.MarkDirty();
    }

    /// <summary>The local-to-world matrix for drawing, kept until this transform or a parent moves.</summary>
    internal RenderMatrix renderMatrix
    {
        get
        {
            if (!matrixDirty) return matrix;
            var local = RenderMatrix.TRS(localPos, localRot, localScl);
            // Reading the parent's property cleans its cache first, which keeps the rule that lets
            // MarkDirty stop early.
            matrix = parentRef is null ? local : parentRef.renderMatrix * local;
            matrixDirty = false;
            return matrix;
        }
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parentRef is null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            // The point goes through each parent's scale and rotation in turn, so it is right
            // under skewed parents too, while worldScale below is a plain per-axis product: 2
            // times 3 gives 6.
            worldPos = parentRef.TransformPoint(localPos);
            worldRot = parentRef.rotation * localRot;
            worldScale = Vector3.Scale(parentRef.lossyScale, localScl);
        }
        worldDirty = false;
    }

    /// <summary>Writes a world pose that came from physics, without telling the body back.</summary>
    internal void SetWorldPoseFromPhysics(Vector3 p, Quaternion r)
    {
        localPos = parentRef is null ? p : parentRef.InverseTransformPoint(p);
        localRot = Quaternion.Normalize(parentRef is null ? r : Quaternion.Inverse(parentRef.rotation) * r);
        // Code that compares versions can still see the move, though OnTransformChangedByCode is
        // not called; the local scale is untouched.
        poseVersion++;
        MarkDirty();
    }
}

public enum Space { World, Self }
