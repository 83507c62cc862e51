using System.Collections;

/// <summary>
/// The watering can. The hub equips it while it is carried; while equipped, holding the primary button
/// pours: the droplet emitter plays. Letting go stops the emission, the droplets in the air fall on,
/// and the emitter's object is hidden once the last of them is gone.
/// </summary>
public sealed class WateringCan : Behaviour
{
    public bool isEquipped;
    public bool isPouring;
    /// <summary>The droplets; required.</summary>
    public ParticleSystem? waterParticles;
    public bool disableDropletsObjectWhenNotPouring = true;

    Coroutine? _disableRoutine;

    protected override void Awake()
    {
        if (!waterParticles.IsAlive()) Debug.LogError("[WateringCan] 未指定 waterParticles。请把 DropletsSystem ParticleSystem 拖到这里。", this);
        else waterParticles!.playOnAwake = false;
    }

    protected override void Update()
    {
        if (!isEquipped) return;
        if (GameInput.GetMouseButton(0)) StartPouring();
        else StopPouring();
    }

    /// <summary>Called by the hub: true when the can is picked up, false when it leaves the hands (which also stops pouring).</summary>
    public void SetEquipped(bool equipped)
    {
        isEquipped = equipped;
        if (!equipped) StopPouring();
    }

    void StartPouring()
    {
        if (isPouring) return;
        isPouring = true;
        var ps = waterParticles.OrNull();
        if (ps is null) return;
        if (!ps.gameObject.activeInHierarchy) ps.gameObject.SetActive(true);
        if (_disableRoutine is not null)
        {
            StopCoroutine(_disableRoutine);
            _disableRoutine = null;
        }
        ps.Play(true);
    }

    void StopPouring()
    {
        if (!isPouring) return;
        isPouring = false;
        var ps = waterParticles.OrNull();
        if (ps is null) return;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        if (!disableDropletsObjectWhenNotPouring) return;
        if (_disableRoutine is not null) StopCoroutine(_disableRoutine);
        _disableRoutine = StartCoroutine(DisableWhenDry());
    }

    IEnumerator DisableWhenDry()
    {
        while (waterParticles.IsAlive() && waterParticles!.HasLiveParticles(true)) yield return null;
        if (waterParticles.IsAlive()) waterParticles!.gameObject.SetActive(false);
        _disableRoutine = null;
    }
}
