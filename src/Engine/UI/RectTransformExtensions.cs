namespace VestraEngine;

/// <summary>The UI rectangle of an object, the way UI code reaches for it.</summary>
public static class RectTransformExtensions
{
    extension(GameObject go)
    {
        /// <summary>The object's <see cref="RectTransform"/>; one is added when it has none.</summary>
        public RectTransform rectTransform => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    extension(Component c)
    {
        /// <summary>The <see cref="RectTransform"/> of the component's object; one is added when it has none.</summary>
        public RectTransform rectTransform => c.gameObject.rectTransform;
    }
}
