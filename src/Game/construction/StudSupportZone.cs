/// <summary>
/// A rectangle on a stud that can carry a panel end: centred on the zone object, in its local x-y
/// plane, with a small thickness along local z. Enabled zones are listed in <see cref="Active"/>.
/// </summary>
public sealed class StudSupportZone : Behaviour
{
    public float halfWidth = 1.4f;
    public float halfHeight = 1.4f;
    public float halfThickness = 0.25f;
    public bool requireHammeredStud = true;
    public string requiredTag = "Stud";

    public static readonly List<StudSupportZone> Active = new();

    static StudSupportZone() => StaticReset.Register(Active.Clear);

    protected override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);

    protected override void OnDestroy() => Active.Remove(this);

    public bool IsActiveSupport()
    {
        if (!string.IsNullOrEmpty(requiredTag) && !CompareTag(requiredTag)) return false;
        if (!requireHammeredStud) return true;
        var info = GetComponentInParent<StudPlacementInfo>(true).OrNull();
        return info is not null && info.isHammered;
    }

    public bool ContainsPoint(Vector3 worldPoint)
    {
        var p = transform.InverseTransformPoint(worldPoint);
        return MathF.Abs(p.x) <= halfWidth && MathF.Abs(p.y) <= halfHeight && MathF.Abs(p.z) <= halfThickness;
    }
}
