namespace APK;

/// <summary>The publisher's panels come as one child per screen orientation: 0 landscape, 1 portrait.</summary>
internal static class OrientationPanels
{
    /// <summary>Hides every child of <paramref name="parent"/> and answers the one of the current orientation, if there is one.</summary>
    public static GameObject? Choose(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.SetActive(false);
        int index = (int)(AutoAdSettings.Instance?.orientation ?? Ori.Landscape);
        return index < parent.childCount ? parent.GetChild(index).gameObject : null;
    }
}
