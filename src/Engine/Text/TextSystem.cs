namespace VestraEngine;

/// <summary>
/// The font service every text measurement goes through. Headless it is the approximate service; the
/// desktop program installs its real fonts at start-up.
/// </summary>
public static class TextSystem
{
    static volatile IFontService fonts = ApproximateFontService.Instance;

    public static IFontService Fonts
    {
        get => fonts;
        set => fonts = value ?? ApproximateFontService.Instance;
    }
}
