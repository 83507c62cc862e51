/// <summary>Fades a label together with an image (a logo's caption with its logo): the label's alpha follows the image's.</summary>
[RequireComponent(typeof(Text))]
public sealed class LabelFollowsImageAlpha : Behaviour
{
    public Image? image;
    /// <summary>The label's own alpha while the image is fully shown.</summary>
    public float fullAlpha = 1f;

    Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (!image.IsAlive() || !label.IsAlive()) return;
        float alpha = image!.color.a * fullAlpha;
        var c = label!.color;
        if (c.a == alpha) return;
        c.a = alpha;
        label.color = c;
    }
}
