using System.Globalization;

/// <summary>A plain water counter for a plant hit by water particles.</summary>
public sealed class TomatoPlant : Behaviour
{
    public float water;
    public float waterPerHit = 0.05f;

    protected override void OnParticleCollision(GameObject other)
    {
        water += waterPerHit;
        Debug.Log("[Tomato] 已浇水！当前水量 = " + water.ToString(CultureInfo.InvariantCulture), this);
    }
}
