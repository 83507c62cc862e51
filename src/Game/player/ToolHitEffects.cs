/// <summary>
/// The puff a held tool throws off what it strikes: made from a template at the hit, turned along the
/// surface's normal, every particle system in it started, and removed once the longest has ended.
/// </summary>
public static class ToolHitEffects
{
    public const float LifetimeWithoutParticles = 2f;

    public static void Spawn(GameObject? template, RaycastHit hit, float surfaceOffset, bool parentToHitObject, float destroyBuffer)
    {
        if (!template.IsAlive()) return;
        var parent = parentToHitObject ? hit.collider.transform : null;
        var effect = Object.Instantiate(template!, hit.point + hit.normal * surfaceOffset, Quaternion.LookRotation(hit.normal), parent);
        float longest = -1f;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Play();
            longest = MathF.Max(longest, ps.duration + (ps.loop ? 0f : ps.startLifetime));
        }
        Object.Destroy(effect, longest < 0f ? LifetimeWithoutParticles : longest + destroyBuffer);
    }
}
