/// <summary>
/// A simpler bench with one slot that upgrades the piece in it at once, one level per call, as far as the
/// workbench progression allows. Nothing in the game drives it; the beam workbench is <see cref="WorkbenchTable"/>.
/// </summary>
public sealed class Workbench : Behaviour
{
    public GameObject? level1Prefab;
    public GameObject? level2Prefab;
    public GameObject? level3Prefab;
    public GameObject? level4Prefab;
    public Transform? slotTransform;
    public BuildPiece? currentPiece;

    public void InsertPiece(BuildPiece? piece)
    {
        // An occupied slot or a missing piece is refused without any sign to the caller. If the
        // piece in the slot was destroyed elsewhere, currentPiece no longer counts as alive and
        // the slot accepts a new one.
        if (currentPiece.IsAlive() || !piece.IsAlive()) return;
        var slot = slotTransform.OrNull() ?? transform;
        piece!.transform.SetPositionAndRotation(slot.position, slot.rotation);
        // The piece already has the slot's pose; true keeps that world pose while the parent
        // changes.
        piece.transform.SetParent(slot, true);
        piece.glued = true;
        var rb = piece.GetComponent<Rigidbody>();
        // Kinematic, so gravity and collisions do not push the piece out of the slot. RemovePiece
        // turns this off again.
        if (rb is not null) rb.isKinematic = true;
        currentPiece = piece;
    }

    public void RemovePiece()
    {
        var piece = currentPiece.OrNull();
        if (piece is null) return;
        piece.transform.SetParent(null, true);
        var rb = piece.GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = false;
        currentPiece = null;
    }

    public void UpgradePiece()
    {
        var piece = currentPiece.OrNull();
        if (piece is null) return;
        int tier = WorkbenchProgression.Instance.IsAlive() ? WorkbenchProgression.Instance!.CurrentTier : 0;
        int level = piece.beamLevel;
        // Each step needs its own tier, and 0 means no upgrade. A level 2 piece at tier 1 gives 0
        // and stays as it is; at tier 2 it gives 3. Level 4, and any level outside 1 to 3, gives 0
        // at every tier.
        int next = level == 1 && tier >= 1 ? 2 : level == 2 && tier >= 2 ? 3 : level == 3 && tier >= 3 ? 4 : 0;
        if (next == 0) return;
        // Looked up before anything is destroyed, so a missing prefab leaves the old piece in the
        // slot.
        var template = GetPrefabForLevel(next);
        if (template is null)
        {
            Debug.LogWarning("Workbench：缺少目标等级 " + next + " 的预制体", this);
            return;
        }
        var t = piece.transform;
        var (position, rotation) = (t.position, t.rotation);
        Destroy(piece.gameObject);
        var made = Instantiate(template, position, rotation, slotTransform.OrNull() ?? transform);
        // A prefab without a BuildPiece gets one here, because currentPiece must refer to the new
        // piece for the next upgrade or removal to find it.
        var upgraded = made.GetComponent<BuildPiece>() ?? made.AddComponent<BuildPiece>();
        // Set before ApplyRoleSettings, so that call already sees the new level.
        upgraded.beamLevel = next;
        upgraded.ApplyRoleSettings();
        upgraded.glued = true;
        var rb = made.GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = true;
        currentPiece = upgraded;
    }

    /// <summary>
    /// OrNull turns a destroyed prefab into a real null, which the plain null test in UpgradePiece
    /// relies on.
    /// </summary>
    public GameObject? GetPrefabForLevel(int level) => (level switch
    {
        1 => level1Prefab,
        2 => level2Prefab,
        3 => level3Prefab,
        4 => level4Prefab,
        _ => null,
    }).OrNull();
}
