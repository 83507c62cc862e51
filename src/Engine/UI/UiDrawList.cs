/*
 * Flattens the module's canvas batches into one list, keeping the walker's order and leaving out
 * graphics that are culled or have no alpha left.
 */
namespace VestraEngine;

/// <summary>What the canvases show this frame, in drawing order; the desktop painter draws it as given.</summary>
internal static class UiDrawList
{
    public static List<UiDrawItem> Build(UiModule module)
    {
        var items = new List<UiDrawItem>();
        // One buffer serves all graphics, since each draw item takes the corner values, not the
        // array.
        var corners = new Vector3[4];
        foreach (var batch in module.Batches())
        {
            UiWalker.Walk(batch, v =>
            {
                var g = v.graphic;
                if (g.canvasRenderer.cull) return;
                var color = g.color * g.canvasRenderer.GetColor();
                // Checking for an own material first avoids creating one just to read its tint.
                if (g is Text { hasOwnFontMaterial: true } label) color *= label.FaceColor;
                color.a *= v.alpha;
                if (color.a <= 0f) return;
                var t = g.transform;
                v.rect.GetLocalCorners(corners);
                for (int i = 0; i < 4; i++) corners[i] = t.TransformPoint(corners[i]);
                items.Add(new UiDrawItem(g, corners[0], corners[1], corners[2], corners[3], color, v.clip));
            });
        }
        return items;
    }
}
