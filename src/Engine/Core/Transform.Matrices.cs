namespace VestraEngine;

public sealed partial class Transform
{
    /// <summary>Maps this transform's local space to world space: the parent chain's matrices times this one's TRS.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.TRS(localPos, localRot, localScl);
            return parentRef is null ? local : parentRef.localToWorldMatrix * local;
        }
    }

    /// <summary>
    /// Maps world space to this transform's local space. Built level by level like InverseTransformPoint, so a
    /// zero scale on an axis maps that axis to 0 instead of making the whole matrix unusable.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var inv = Matrix4x4.Scale(InverseScale(Vector3.one, localScl))
                * Matrix4x4.Rotate(Quaternion.Inverse(localRot))
                * Matrix4x4.Translate(-localPos);
            return parentRef is null ? inv : inv * parentRef.worldToLocalMatrix;
        }
    }
}
