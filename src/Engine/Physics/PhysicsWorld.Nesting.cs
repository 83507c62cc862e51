namespace VestraEngine;

// A kinematic body nested under a body that physics moves (a seated player under a vehicle, a carried
// piece under the walking player) rides along: once the step has written the moving body's pose to its
// transform, the nested body is put where its own transform now is, in the same step, not one behind.
internal sealed partial class PhysicsWorld
{
    const float CarryDistance = 1e-5f;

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
