namespace Quarnel;

/// <summary>The publishing channel the game ships through.</summary>
public enum GamePlatform
{
    Hw = 100,
    HwOverseas,
    Oppo,
    Vivo,
    Google,
    Toutiao,
    Xm,
    Mz,
    Harmony,
    HwQg,
    OppoQg,
    VivoQg,
    Qq,
    Wx,
    Bilibili,
    Zfb,
    BdQg,
    TtoQg,
    W4399,
}
