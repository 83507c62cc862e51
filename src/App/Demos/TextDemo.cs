/*
 * Shows text samples drawn straight to the screen over a scene that holds only a camera clearing
 * to a dark colour. The scene and the drawing are separate: Paint is called from outside as a
 * render overlay and returns early unless the active scene's name equals SceneName.
 */
using VestraEngine;
using VestraEngine.Desktop;

namespace App.Demos;

/// <summary>A test card of the text system drawn over a dark scene: prompts, a paragraph in three alignments, rich text and sizes.</summary>
internal static class TextDemo
{
    public const string SceneName = "text-demo";

    static readonly Color Ink = new(0.95f, 0.93f, 0.88f);

    public static SceneDefinition Scene => new(SceneName, _ =>
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.13f, 0.16f);
    });

    /// <summary>Draws the card while the text scene is the active one.</summary>
    public static void Paint(Engine engine)
    {
        if (engine.ActiveScene?.name != SceneName) return;
        DesktopText.Draw(TextSamples.Title, new Vector2(24, 20), 32, Ink);
        DesktopText.Draw(TextSamples.Prompt, new Vector2(24, 70), 32, Ink);
        DesktopText.Draw(TextSamples.TaggedPrompt, new Vector2(220, 76), 24, Ink);
        float y = 120;
        // Columns step by 410 per enum value, 30 more than the 380 passed as the last argument,
        // which keeps neighbouring paragraphs apart.
        foreach (var align in new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right })
            DesktopText.Draw(TextSamples.Paragraph, new Vector2(24 + 410 * (int)align, y), 20, Ink, align, 380);
        y += 210;
        DesktopText.Draw(TextSamples.RichText, new Vector2(24, y), 24, Ink);
        y += 50;
        DesktopText.Draw(TextSamples.BrokenTags, new Vector2(24, y), 20, Ink);
        y += 40;
        foreach (int size in new[] { 12, 16, 24, 48 })
        {
            DesktopText.Draw(string.Format(System.Globalization.CultureInfo.InvariantCulture, TextSamples.SizeLine, size), new Vector2(24, y), size, Ink);
            // The step grows with the font: from y = 420, size 12 adds 21.6, so size 16 starts at
            // 441.6.
            y += size * 1.3f + 6;
        }
        DesktopText.Draw(TextSamples.Lines, new Vector2(820, 330), 20, Ink);
    }
}
