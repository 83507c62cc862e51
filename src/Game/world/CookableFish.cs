using System.Collections;

/// <summary>
/// A fish that a grill can cook. On the grill it sits still on the anchor without colliders while it
/// cooks, its colour turning from raw to cooked brown; once cooked it is solid again, stays put and may
/// be carried. How far it has cooked is kept, so a saved fish goes on cooking where it left off.
/// </summary>
public sealed class CookableFish : Behaviour
{
    public const string FishTag = "Fish";
    public static readonly Color DefaultCookedColor = new(0.6f, 0.4f, 0.25f, 1f);

    public bool lockCarryUntilCooked = true;
    /// <summary>The main colour of the fish's first renderer once it is cooked.</summary>
    public Color cookedColor = DefaultCookedColor;

    [NonSerialized] internal Coroutine? cookingRoutine;
    [NonSerialized] Rigidbody? rb;
    [NonSerialized] Collider[] colliders = [];
    [NonSerialized] Transform? originalParent;
    [NonSerialized] CarryableObject? carry;
    [NonSerialized] bool cooked;
    [NonSerialized] float cookedSeconds;
    [NonSerialized] float cookTimeInUse;
    [NonSerialized] Renderer? look;
    [NonSerialized] Color rawColor = Color.white;

    public bool isCooked => cooked;

    /// <summary>Game seconds this fish has spent cooking on the grill it lies on (0 after it left one).</summary>
    public float CookedSeconds => cookedSeconds;

    /// <summary>How far the cooking has got, 0 raw to 1 cooked.</summary>
    public float CookedShare => cooked ? 1f : cookTimeInUse > 0f ? Mathf.Clamp01(cookedSeconds / cookTimeInUse) : 0f;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        colliders = GetComponentsInChildren<Collider>(true);
        carry = GetComponent<CarryableObject>();
        look = GetComponentInChildren<Renderer>();
        if (look?.sharedMaterial is { } m) rawColor = m.color;
        if (carry is not null && lockCarryUntilCooked) carry.enabled = false;
    }

    /// <summary>Sits the fish exactly on <paramref name="anchor"/>, held still.</summary>
    public void SnapToGrill(Transform? anchor)
    {
        if (!anchor.IsAlive()) return;
        originalParent = transform.parent;
        transform.SetParent(anchor, true);
        transform.SetLocalPositionAndRotation(Vector3.zero, Quaternion.identity);
        SetBody(RigidbodyConstraints.FreezeAll, gravity: false);
        SetColliders(true);
    }

    /// <summary>Cooks for <paramref name="cookTime"/> game seconds in all, going on from where a saved fish had got to.</summary>
    public void StartCooking(float cookTime)
    {
        if (cooked || cookingRoutine is not null) return;
        SetColliders(false);
        cookingRoutine = StartCoroutine(CookRoutine(cookTime));
    }

    IEnumerator CookRoutine(float cookTime)
    {
        Debug.Log("[Grill] 鱼正在烤制...");
        cookTimeInUse = cookTime;
        ShowCooking();
        while (cookedSeconds < cookTime)
        {
            yield return null;
            cookedSeconds += Time.deltaTime;
            ShowCooking();
        }
        cooked = true;
        cookingRoutine = null;
        OnCooked();
    }

    void OnCooked()
    {
        Debug.Log("[Grill] 鱼烤好了！");
        cooked = true;
        ShowCooking();
        SetColliders(true);
        SetBody(RigidbodyConstraints.FreezeAll, gravity: false);
        if (carry.IsAlive()) carry!.enabled = true;
    }

    public void StopCooking()
    {
        if (cookingRoutine is not null) StopCoroutine(cookingRoutine);
        cookingRoutine = null;
    }

    /// <summary>Lets the fish go under gravity where it is; its cooking starts from the beginning on the next grill.</summary>
    public void ReleaseFromGrill()
    {
        transform.SetParent(originalParent.OrNull(), true);
        SetBody(RigidbodyConstraints.None, gravity: true);
        SetColliders(true);
        if (!cooked) cookedSeconds = 0f;
        ShowCooking();
    }

    /// <summary>Puts back a saved fish's cooking: done for good, or how many seconds of it had passed (a bad number counts as none).</summary>
    public void RestoreCooking(bool wasCooked, float seconds)
    {
        cookedSeconds = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        if (!wasCooked) return;
        cooked = true;
        ShowCooking();
        if (carry.IsAlive()) carry!.enabled = true;
    }

    // The first renderer's own material follows the cooking from the raw colour to the cooked one.
    void ShowCooking()
    {
        if (!look.IsAlive()) return;
        float share = CookedShare;
        if (share <= 0f && look!.sharedMaterial is { } shared && shared.color == rawColor) return;
        look!.material!.color = share >= 1f ? cookedColor : Color.Lerp(rawColor, cookedColor, share);
    }

    // Physics moves the body (never kinematic), still, with the given axes frozen.
    void SetBody(RigidbodyConstraints constraints, bool gravity)
    {
        if (!rb.IsAlive()) return;
        rb!.isKinematic = false;
        rb.useGravity = gravity;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        rb.constraints = constraints;
    }

    void SetColliders(bool on)
    {
        foreach (var c in colliders)
            if (c.IsAlive()) c.enabled = on;
    }
}
