namespace VestraEngine;

/// <summary>One hit of a UI ray cast: the object, the raycaster that found it and how it sorts.</summary>
public struct RaycastResult
{
    GameObject? m_GameObject;

    public GameObject? gameObject
    {
        readonly get => m_GameObject;
        set => m_GameObject = value;
    }

    public BaseRaycaster? module;
    /// <summary>Distance from the camera; 0 for screen-space UI.</summary>
    public float distance;
    /// <summary>Position in the raycaster's own result order.</summary>
    public float index;
    /// <summary>Draw order within the canvas: higher is drawn later, on top.</summary>
    public int depth;
    public int sortingLayer;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public Vector2 screenPosition;
    public int displayIndex;

    public readonly bool isValid => module is not null && module && m_GameObject is not null && m_GameObject;

    public void Clear() => this = default;

    public override readonly string ToString() =>
        !isValid ? "" :
        "Name: " + m_GameObject!.name + "\nmodule: " + module!.GetType().Name + "\ndistance: " + distance +
        "\nindex: " + index + "\ndepth: " + depth + "\nsortingOrder: " + sortingOrder + "\nscreenPosition: " + screenPosition;
}
