/// <summary>Keeps a dark backdrop behind each shown prompt line, as wide as its text and as tall as its lines; a backdrop is touched only when its line changed.</summary>
public sealed class PromptBackdrops : Behaviour
{
    const float Padding = 28f;
    const float MinHeight = 34f, LinePadding = 8f;

    [Serializable]
    public sealed class Pair
    {
        public Text? label;
        public Image? backdrop;
        // The text the backdrop was last sized for: measuring a text lays it out, so it is done once per text.
        [NonSerialized] public string? measured;
    }

    public List<Pair> pairs = new();

    public void Add(Text label, Image backdrop) => pairs.Add(new Pair { label = label, backdrop = backdrop });

    protected override void LateUpdate()
    {
        foreach (var p in pairs)
        {
            if (!p.label.IsAlive() || !p.backdrop.IsAlive()) continue;
            bool shown = p.label!.gameObject.activeSelf && !string.IsNullOrEmpty(p.label.text);
            if (p.backdrop!.gameObject.activeSelf != shown) p.backdrop.gameObject.SetActive(shown);
            if (!shown || p.label.text == p.measured) continue;
            p.measured = p.label.text;
            var size = p.backdrop.rectTransform.sizeDelta;
            float width = p.label.preferredWidth + Padding;
            float height = MathF.Max(MinHeight, p.label.preferredHeight + LinePadding);
            if (width != size.x || height != size.y) p.backdrop.rectTransform.sizeDelta = new Vector2(width, height);
        }
    }
}
