namespace VestraEngine;

/// <summary>How a canvas is shown. Only the screen overlay is drawn; the others are drawn as overlays too.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
