/// <summary>
/// A log used as a frame member: faces around the log, each a row of stud slots along it. It keeps
/// which stud fills each slot and whether it is hammered, which face is being filled, and the world
/// pose of every slot.
/// </summary>
[DisallowMultipleComponent]
public sealed class LogFrameController : Behaviour
{
    public enum LengthAxis { X = 0, Y = 1, Z = 2 }

    [Serializable]
    public sealed class Face
    {
        public Slot[] slots = [];
        public bool inProgress;
    }

    [Serializable]
    public sealed class Slot
    {
        public GameObject? occupant;
        public bool hammered;
    }

    /// <summary>
    /// Compared with squared lengths, so it treats a vector shorter than 0.01 as having no
    /// direction.
    /// </summary>
    const float AxisEpsilonSq = 0.0001f;

    public LengthAxis lengthAxis = LengthAxis.X;
    public float logLength = 3f;
    public float logRadius = 0.1f;
    public Vector3 centerOffset;
    /// <summary>
    /// Added to logRadius when a slot is posed; a negative value sinks the stud into the log. With
    /// the defaults a stud sits 0.1 - 0.04 = 0.06 from the log's centre line.
    /// </summary>
    public float surfaceOffset = -0.04f;
    public float endInset = 0.05f;
    public int studsPerFace = 3;
    public int faceCount = 4;
    public float studSpacing = 0.45f;
    public Vector3 studLocalLengthAxis = new(0f, 0f, 1f);
    public Vector3 studLocalSecondaryAxis = new(1f, 0f, 0f);
    public float faceAngleOffset;
    /// <summary>
    /// Degrees added to each face's evenly spaced angle; EnsureArrays keeps the length equal to
    /// FaceCount.
    /// </summary>
    public float[] perFaceAngleOffsets = new float[4];
    public Face[] faces = [];

    /// <summary>The studs the last <see cref="DetachAllStuds"/> took off; only panels resting on them may drop after it.</summary>
    [NonSerialized] readonly List<GameObject> lastDetachedStuds = new();

    /// <summary>
    /// Zero and negative settings count as one stud, so a face has at least one slot and indexing
    /// slot 0 is valid.
    /// </summary>
    public int StudsPerFace => studsPerFace < 2 ? 1 : studsPerFace;
    public int FaceCount => faceCount < 2 ? 1 : faceCount;

    protected override void Awake() => EnsureArrays();

    public void StartFace(int faceIndex)
    {
        EnsureArrays();
        if (IsValidFace(faceIndex)) faces[faceIndex].inProgress = true;
    }

    public void EndFace(int faceIndex)
    {
        EnsureArrays();
        if (IsValidFace(faceIndex)) faces[faceIndex].inProgress = false;
    }

    /// <summary>The first face marked in progress that still has an empty slot; full faces lose the mark on the way.</summary>
    public bool HasInProgressFace(out int faceIndex)
    {
        EnsureArrays();
        for (int f = 0; f < faces.Length; f++)
        {
            if (!faces[f].inProgress) continue;
            // The variant without EnsureArrays is enough here, because the arrays were brought to
            // size at the top of the method.
            if (!IsFaceFull_NoEnsure(f)) { faceIndex = f; return true; }
            faces[f].inProgress = false;
        }
        faceIndex = -1;
        return false;
    }

    public bool IsFaceFull(int faceIndex)
    {
        EnsureArrays();
        return IsFaceFull_NoEnsure(faceIndex);
    }

    /// <summary>The next face in the wheel's direction; from no face, forward starts at face 0 and back at the last one.</summary>
    public int CycleFace(int current, int dir)
    {
        // Any negative current counts as -1. With four faces, -1 and +1 gives 0, -1 and -1 gives
        // -2 and so face 3, and 3 and +1 gives 4 and so face 0.
        int next = (current < 0 ? -1 : current) + dir;
        if (next >= FaceCount) next = 0;
        if (next < 0) next = FaceCount - 1;
        return next;
    }

    /// <summary>
    /// Searches from the neighbour of currentSlot and tests currentSlot itself last, so the same
    /// slot comes back when it is the only empty one. With three slots, current 2 and dir 1, the
    /// order is 0, 1, 2. Returns -1 when the face is full or invalid.
    /// </summary>
    public int CycleEmptySlot(int faceIndex, int currentSlot, int dir)
    {
        EnsureArrays();
        if (!IsValidFace(faceIndex)) return -1;
        var slots = faces[faceIndex].slots;
        int n = StudsPerFace;
        if (n == 1) return slots[0].occupant.IsAlive() ? -1 : 0;
        int s = Wrap(Math.Clamp(currentSlot, 0, n - 1) + dir, n);
        for (int probe = 0; probe < n; probe++, s = Wrap(s + dir, n))
            if (!slots[s].occupant.IsAlive()) return s;
        return -1;
    }

    public bool IsSlotOccupied(int faceIndex, int slotIndex)
    {
        EnsureArrays();
        // An invalid index reads as occupied, so a caller looking for room does not take it for a
        // free slot.
        if (!IsValidFace(faceIndex) || !IsValidSlot(slotIndex)) return true;
        return faces[faceIndex].slots[slotIndex].occupant.IsAlive();
    }

    public int GetFirstEmptySlot(int faceIndex, int preferredIndex)
    {
        EnsureArrays();
        if (!IsValidFace(faceIndex)) return -1;
        var slots = faces[faceIndex].slots;
        // An out-of-range preference is pulled to the nearest end; if that slot is taken, the
        // search falls back to the lowest empty index rather than the nearest one.
        int preferred = Math.Clamp(preferredIndex, 0, StudsPerFace - 1);
        if (!slots[preferred].occupant.IsAlive()) return preferred;
        for (int s = 0; s < slots.Length; s++)
            if (!slots[s].occupant.IsAlive()) return s;
        return -1;
    }

    public bool IsFaceFullyBuiltAndHammered(int faceIndex)
    {
        EnsureArrays();
        if (!IsValidFace(faceIndex)) return false;
        foreach (var slot in faces[faceIndex].slots)
            if (!slot.occupant.IsAlive() || !slot.hammered) return false;
        return true;
    }

    /// <summary>
    /// Only records the stud; parenting, posing and collisions are left to the caller. False means
    /// nothing was changed.
    /// </summary>
    public bool TryOccupySlot(int faceIndex, int slotIndex, GameObject? studObj)
    {
        EnsureArrays();
        if (!IsValidFace(faceIndex) || !IsValidSlot(slotIndex) || !studObj.IsAlive()) return false;
        var slot = faces[faceIndex].slots[slotIndex];
        if (slot.occupant.IsAlive()) return false;
        slot.occupant = studObj;
        // A hammered mark may remain from an earlier occupant that is no longer alive, so a new
        // stud has to start without it.
        slot.hammered = false;
        // Recomputed after the slot is filled: the face stays in progress while a slot is empty,
        // and the last stud closes it.
        faces[faceIndex].inProgress = !IsFaceFull_NoEnsure(faceIndex);
        return true;
    }

    /// <summary>
    /// Does not look at the occupant; IsFaceFullyBuiltAndHammered tests both, so a mark on an empty
    /// slot does not complete a face.
    /// </summary>
    public void MarkSlotHammered(int faceIndex, int slotIndex)
    {
        EnsureArrays();
        if (IsValidFace(faceIndex) && IsValidSlot(slotIndex)) faces[faceIndex].slots[slotIndex].hammered = true;
    }

    public void ClearSlot(int faceIndex, int slotIndex)
    {
        EnsureArrays();
        if (!IsValidFace(faceIndex) || !IsValidSlot(slotIndex)) return;
        var slot = faces[faceIndex].slots[slotIndex];
        slot.occupant = null;
        slot.hammered = false;
        // Emptying a slot reopens the face, so HasInProgressFace can offer it again.
        faces[faceIndex].inProgress = true;
    }

    /// <summary>Takes every slotted stud off the log (extension studs hold no slot and stay).</summary>
    public void DetachAllStuds(bool enablePhysics, float outwardImpulse)
    {
        EnsureArrays();
        // The list describes one detachment only, so studs from an earlier call must not linger in
        // it.
        lastDetachedStuds.Clear();
        // Gathered once, inactive colliders included, before any stud is unparented.
        var logColliders = GetComponentsInChildren<Collider>(true);
        for (int f = 0; f < faces.Length; f++)
        {
            foreach (var slot in faces[f].slots)
            {
                var stud = slot.occupant.OrNull();
                if (stud is null) continue;
                // The slot is emptied before the stud is released, so the log no longer counts it
                // as support for a full face.
                slot.occupant = null;
                slot.hammered = false;
                SetCollisions(stud, logColliders, true);
                // Keeps the world pose, so the stud stays where it stood instead of jumping when
                // it leaves its parent.
                stud.transform.SetParent(null, true);
                var rb = stud.GetComponent<Rigidbody>().OrNull();
                if (enablePhysics && rb is not null)
                {
                    // Has to come before the impulse, since a kinematic body does not respond to
                    // forces.
                    rb.isKinematic = false;
                    rb.useGravity = true;
                    if (outwardImpulse > 0.0001f) rb.AddForce(GetFaceWorldNormal(f) * outwardImpulse, ForceMode.Impulse);
                }
                var info = stud.GetComponent<StudPlacementInfo>().OrNull();
                if (info is not null)
                {
                    // Wipes the stud's own record of its slot, which would otherwise still point
                    // at this log.
                    info.log = null;
                    info.faceIndex = -1;
                    info.slotIndex = -1;
                    info.isHammered = false;
                }
                lastDetachedStuds.Add(stud);
            }
        }
        // Unlike ClearSlot, a full detachment leaves no face in progress; StartFace or
        // TryOccupySlot must mark one again.
        foreach (var face in faces) face.inProgress = false;
    }

    /// <summary>Drops the panels that rested on the studs the last <see cref="DetachAllStuds"/> took off.</summary>
    public void DetachPanelsThatLostSupport(bool enablePhysics, float outwardImpulse)
    {
        // Call after DetachAllStuds, which fills the list. The list is cleared afterwards, so a
        // second call in a row drops nothing.
        PanelSupportBinding.DropPanelsRestingOn(lastDetachedStuds, enablePhysics, outwardImpulse);
        lastDetachedStuds.Clear();
    }

    /// <summary>
    /// Turns a reference direction, perpendicular to the log, around its length axis by the face's
    /// angle. For a log along world X with four faces and no offsets, faces 0 to 3 point forward,
    /// down, back and up.
    /// </summary>
    public Vector3 GetFaceWorldNormal(int faceIndex)
    {
        EnsureArrays();
        var a = GetLengthAxisWorld();
        var b = Vector3.Cross(a, Vector3.up);
        // For a nearly vertical log the cross product with up vanishes, so world forward supplies
        // the reference instead.
        if (b.sqrMagnitude < AxisEpsilonSq) b = Vector3.Cross(a, Vector3.forward);
        b = b.normalized;
        float angle = faceAngleOffset + (360f / FaceCount) * faceIndex;
        if (faceIndex >= 0 && faceIndex < perFaceAngleOffsets.Length) angle += perFaceAngleOffsets[faceIndex];
        var n = Quaternion.AngleAxis(angle, a) * b;
        return n.magnitude > 1e-5f ? n.normalized : Vector3.zero;
    }

    public bool TryGetSlotWorldPose(int faceIndex, int slotIndex, out Vector3 pos, out Quaternion rot)
    {
        pos = Vector3.zero;
        rot = Quaternion.identity;
        EnsureArrays();
        if (!IsValidFace(faceIndex) || !IsValidSlot(slotIndex)) return false;
        var a = GetLengthAxisWorld();
        var m = GetCenterWorld();
        var n = GetFaceWorldNormal(faceIndex);
        // Centres the row on the log: three studs at 0.45 spacing lie at -0.45, 0 and 0.45, two at
        // -0.225 and 0.225.
        float along = studsPerFace < 2 ? 0f : ((1 - studsPerFace) * 0.5f + slotIndex) * studSpacing;
        // Limits slots to the log less its end insets: 3 * 0.5 - 0.05 = 1.45 either way by
        // default. An inset longer than half the log gives 0 and puts the whole row at the centre.
        float half = MathF.Max(0f, logLength * 0.5f - endInset);
        along = Math.Clamp(along, -half, half);
        pos = m + a * along + n * (logRadius + surfaceOffset);

        var l = studLocalLengthAxis.sqrMagnitude < 1e-10f ? Vector3.forward : studLocalLengthAxis.normalized;
        var s = studLocalSecondaryAxis.sqrMagnitude < 1e-10f ? Vector3.right : studLocalSecondaryAxis.normalized;
        // Third axis of the stud's own frame. The default axes give local up, so the correction
        // below is the identity and the stud's Y runs along the log.
        var u = Vector3.Cross(l, s);
        u = u.sqrMagnitude < AxisEpsilonSq ? Vector3.up : u.normalized;
        // The stud's length axis points out of the face and its cross axis runs along the log.
        rot = Quaternion.LookRotation(n, a) * Quaternion.Inverse(Quaternion.LookRotation(l, u));
        return true;
    }

    /// <summary>
    /// Brings arrays and sizes into a usable state and is cheap to repeat, so public methods call
    /// it before indexing. A changed face or stud count replaces the affected slots, which forgets
    /// their occupants, while angle offsets are copied over.
    /// </summary>
    void EnsureArrays()
    {
        int n = FaceCount;
        if (faces is null || faces.Length != n) faces = new Face[n];
        for (int f = 0; f < n; f++)
        {
            faces[f] ??= new Face();
            var face = faces[f];
            if (face.slots is null || face.slots.Length != StudsPerFace) face.slots = new Slot[StudsPerFace];
            for (int s = 0; s < face.slots.Length; s++) face.slots[s] ??= new Slot();
        }
        if (perFaceAngleOffsets is null) perFaceAngleOffsets = new float[n];
        else if (perFaceAngleOffsets.Length != n)
        {
            var resized = new float[n];
            Array.Copy(perFaceAngleOffsets, resized, Math.Min(n, perFaceAngleOffsets.Length));
            perFaceAngleOffsets = resized;
        }
        endInset = MathF.Max(0f, endInset);
        studSpacing = MathF.Max(0.0001f, studSpacing);
        logLength = MathF.Max(0.0001f, logLength);
        logRadius = MathF.Max(0f, logRadius);
    }

    Vector3 GetLengthAxisWorld()
    {
        var local = lengthAxis switch { LengthAxis.Y => Vector3.up, LengthAxis.Z => Vector3.forward, _ => Vector3.right };
        // Uses rotation alone, so the object's scale does not bend the direction; the centre goes
        // through TransformPoint and does follow scale.
        var w = (transform.rotation * local).normalized;
        return w.sqrMagnitude < AxisEpsilonSq ? Vector3.right : w;
    }

    Vector3 GetCenterWorld() => transform.TransformPoint(centerOffset);

    bool IsFaceFull_NoEnsure(int faceIndex)
    {
        // An invalid face counts as full, so it is not offered for filling.
        if (!IsValidFace(faceIndex)) return true;
        foreach (var slot in faces[faceIndex].slots)
            if (!slot.occupant.IsAlive()) return false;
        return true;
    }

    bool IsValidFace(int faceIndex) => faces is not null && faceIndex >= 0 && faceIndex < faces.Length;

    bool IsValidSlot(int slotIndex) => slotIndex >= 0 && slotIndex < StudsPerFace;

    /// <summary>
    /// Stepping past one end lands on the other end, whatever the overshoot; it is not a modulo, so
    /// Wrap(4, 3) is 0.
    /// </summary>
    static int Wrap(int s, int n) => s >= n ? 0 : s < 0 ? n - 1 : s;

    /// <summary>Switches collisions between a stud's colliders and the given log colliders.</summary>
    internal static void SetCollisions(GameObject stud, Collider[] logColliders, bool collide)
    {
        // Ignoring works per pair of colliders, so each stud collider is paired with each log
        // collider, inactive stud colliders included.
        foreach (var sc in stud.GetComponentsInChildren<Collider>(true))
            foreach (var lc in logColliders)
                if (sc.IsAlive() && lc.IsAlive()) Physics.IgnoreCollision(sc, lc, !collide);
    }
}
