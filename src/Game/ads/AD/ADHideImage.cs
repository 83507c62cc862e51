namespace AD;

/// <summary>Hides the image on its object, fully transparent, as soon as it is created.</summary>
[DisallowMultipleComponent]
internal sealed class ADHideImage : Behaviour
{
    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        image.enabled = false;
        image.color = new Color(0f, 0f, 0f, 0f);
    }
}
