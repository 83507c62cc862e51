namespace APK;

/// <summary>The screen orientation the publisher's panels are laid out for.</summary>
public enum Ori
{
    Landscape = 0,
    Portrait = 1,
}
