/*
 * Works out how many pixels one canvas unit covers. It does not write to the canvas itself:
 * Canvas.DriveRoot calls ComputeScaleFactor when it fits a root canvas, stores the result and
 * divides the screen size by it.
 */
namespace VestraEngine;

/// <summary>Sets its canvas's scale factor from the screen size, every UI pass.</summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }
    public enum Unit { Centimeters = 0, Millimeters = 1, Inches = 2, Points = 3, Picas = 4 }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    /// <summary>The factor in constant-pixel-size mode.</summary>
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;
    public Vector2 referenceResolution = new(800f, 600f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the reference width, 1 the height; between, a blend on a logarithmic scale.</summary>
    public float matchWidthOrHeight;
    public Unit physicalUnit = Unit.Points;
    public float fallbackScreenDPI = 96f;
    public float defaultSpriteDPI = 96f;
    public float dynamicPixelsPerUnit = 1f;

    /// <summary>
    /// Limits the error to one report per scaler, since the factor is computed again and again.
    /// Once set it stays set.
    /// </summary>
    [NonSerialized] bool reportedBadReference;

    /// <summary>The canvas scale factor this scaler gives for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        float s;
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                // Written as a negated comparison so that NaN is refused along with zero and
                // negative sizes.
                if (!(referenceResolution.x > 0f) || !(referenceResolution.y > 0f))
                {
                    if (!reportedBadReference) Debug.LogError("CanvasScaler reference resolution must be positive; using scale 1.", this);
                    reportedBadReference = true;
                    return 1f;
                }
                float sx = screenSize.x / referenceResolution.x, sy = screenSize.y / referenceResolution.y;
                switch (screenMatchMode)
                {
                    // For a 1600x900 screen and an 800x600 reference the ratios are 2 and 1.5.
                    // Expand takes 1.5, so the canvas is at least the reference size on both axes;
                    // Shrink takes 2, so it is at most that size.
                    case ScreenMatchMode.Expand: s = Math.Min(sx, sy); break;
                    case ScreenMatchMode.Shrink: s = Math.Max(sx, sy); break;
                    default:
                        float w = Mathf.Clamp01(matchWidthOrHeight);
                        // Blending logarithms treats doubling and halving as equal and opposite:
                        // ratios of 2 and 0.5 at weight 0.5 give 1, where a plain average gives
                        // 1.25.
                        s = MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), w));
                        break;
                }
                break;
            case ScaleMode.ConstantPhysicalSize:
                float dpi = UiScreen.dpi > 0f ? UiScreen.dpi : fallbackScreenDPI;
                float target = physicalUnit switch
                {
                    Unit.Centimeters => 2.54f,
                    Unit.Millimeters => 25.4f,
                    Unit.Inches => 1f,
                    Unit.Picas => 6f,
                    _ => 72f,
                };
                // Divides pixels per inch by units per inch: 96 dpi in points gives 96 / 72, about
                // 1.33.
                s = dpi / target;
                break;
            default:
                s = scaleFactor;
                break;
        }
        // Guards the division in DriveRoot: zero, negative, NaN and infinite results become 1.
        return s > 0f && !float.IsInfinity(s) ? s : 1f;
    }
}
