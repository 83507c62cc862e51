namespace VestraEngine;

/// <summary>
/// Settings for a whole UI subtree: its alpha multiplies the graphics below, and it can make them
/// non-interactable or transparent to UI ray casts. A group with <see cref="ignoreParentGroups"/> is
/// not affected by the groups above it.
/// </summary>
[DisallowMultipleComponent]
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    float m_Alpha = 1f;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Mathf.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Object? eventCamera) => blocksRaycasts;
}
