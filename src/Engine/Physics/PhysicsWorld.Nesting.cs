namespace VestraEngine;

// A kinematic body nested under a body that physics moves (a seated player under a vehicle, a carried
// piece under the walking player) rides along: once the step has written the moving body's pose to its
// transform, the nested body is put where its own transform now is, in the same step, not one behind.
// Between steps an interpolated body's transform shows a pose between its last two; the step puts it
// back first (unless code has set it since), so nothing nested under it is swept back to where it was drawn.
internal sealed partial class PhysicsWorld
{
    const float CarryDistance = 1e-5f;

    readonly List<PhysicsBody> shownBetween = new();

    void ShownBetweenSteps(PhysicsBody b)
    {
        if (b.ShownBetween) return;
        b.ShownBetween = true;
        shownBetween.Add(b);
    }

    void RestoreStepPoses()
    {
        for (int i = 0; i < shownBetween.Count; i++)
        {
            var b = shownBetween[i];
            b.ShownBetween = false;
            // A transform that code has set since keeps its pose: the sync places the body there.
            if (b.Removed || b.PoseDirty || b.Rigidbody is not { } rb || rb.isKinematic) continue;
            rb.transform.SetWorldPoseFromPhysics(b.CurPos - b.CurRot * b.ComLocal, b.CurRot);
        }
        shownBetween.Clear();
    }

    void CarryNestedKinematics()
    {
        for (int i = 0; i < kinematics.Count; i++)
        {
            var b = kinematics[i];
            if (b.Removed || b.Transform.parentRef is null || b.HasTarget || b.PoseDirty) continue;
            var rot = b.Transform.rotation;
            var origin = b.Transform.position + rot * b.ComLocal;
            var j = b.J;
            if ((origin - j.Position.ToV()).sqrMagnitude <= CarryDistance * CarryDistance
                && MathF.Abs(Quaternion.Dot(rot, j.Orientation.ToQ())) >= 1f - 1e-7f)
                continue;
            j.Position = origin.ToJ();
            j.Orientation = rot.ToJ();
        }
    }
}
