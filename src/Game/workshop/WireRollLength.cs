/// <summary>The wire left on a roll: full at 20 m, drawn down by each wire the player lays.</summary>
public sealed class WireRollLength : Behaviour
{
    public const string MissingVisualWarning = "[WireRollLength] 找不到子物体：";

    public float maxLength = 20f;
    public float remainingLength = 20f;
    /// <summary>
    /// A remainder this small or smaller is treated as nothing and set to exactly 0.
    /// </summary>
    public float emptyTolerance = 0.05f;
    public string fullVisualName = "FullVisual";
    public string emptyVisualName = "EmptyVisual";
    public bool resetToFullOnAwake = true;
    public GameObject? fullVisual;
    public GameObject? emptyVisual;

    protected override void Awake()
    {
        // Overwrites whatever length was set beforehand; switch the flag off to keep a partly used
        // roll.
        if (resetToFullOnAwake) remainingLength = maxLength;
        FindVisuals();
        Clamp();
        ShowVisuals();
    }

    public bool HasEnoughWire(float neededLength)
    {
        // Clamping first means a leftover of 0.04 counts as 0 and cannot be spent.
        Clamp();
        return neededLength <= remainingLength;
    }

    public bool IsEmpty()
    {
        Clamp();
        // The exact comparison works because Clamp assigns 0 itself.
        return remainingLength == 0f;
    }

    public float GetRemainingLength()
    {
        Clamp();
        return remainingLength;
    }

    public void ConsumeWire(float usedLength)
    {
        // Does not refuse a wire that is too long, only stops at 0, so callers ask HasEnoughWire
        // first. Using 19.96 of 20 leaves 0.04, which becomes 0.
        remainingLength = MathF.Max(remainingLength - usedLength, 0f);
        if (remainingLength <= emptyTolerance) remainingLength = 0f;
        UpdateVisualState();
    }

    public void Refill()
    {
        remainingLength = maxLength;
        Clamp();
        UpdateVisualState();
    }

    public void UpdateVisualState()
    {
        // Looks both children up again if either is gone; each one not found logs a warning.
        if (!fullVisual.IsAlive() || !emptyVisual.IsAlive()) FindVisuals();
        Clamp();
        ShowVisuals();
    }

    void Clamp()
    {
        if (remainingLength < 0f || remainingLength <= emptyTolerance) remainingLength = 0f;
    }

    void FindVisuals()
    {
        fullVisual = FindChild(fullVisualName);
        emptyVisual = FindChild(emptyVisualName);
    }

    GameObject? FindChild(string childName)
    {
        var child = transform.Find(childName);
        if (child is not null) return child.gameObject;
        Debug.LogWarning(MissingVisualWarning + childName, this);
        return null;
    }

    void ShowVisuals()
    {
        // Exactly one of the two visuals is shown, and SetActive is called only on a change.
        // Expects a clamped length.
        bool left = remainingLength > 0f;
        if (fullVisual.IsAlive() && fullVisual!.activeSelf != left) fullVisual.SetActive(left);
        if (emptyVisual.IsAlive() && emptyVisual!.activeSelf == left) emptyVisual.SetActive(!left);
    }
}
