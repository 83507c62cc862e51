namespace VestraEngine;

/// <summary>Character classes the line breaker and the approximate metrics need.</summary>
internal static class CharClass
{
    public const int NoBreakSpace = 0x00A0;
    public const int ZeroWidthSpace = 0x200B;

    // Closing punctuation and small kana never start a line; opening punctuation never ends one.
    const string NoBreakBefore = "，。、．：；！？）】」』》〉〕｝〗〙〛’”…‥ー々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・·,.!?;:)]}%";
    const string NoBreakAfter = "（【「『《〈〔｛〖〘〚‘“([{";

    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms: each is its own unit for line breaking.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF
        or >= 0x2E80 and <= 0x2FFF
        or >= 0x3000 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA000 and <= 0xA4CF
        or >= 0xAC00 and <= 0xD7AF
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFFEF
        or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Characters that take a full em: CJK except the half-width katakana and symbol forms.</summary>
    public static bool IsFullWidth(int cp) => IsCjk(cp) && cp is not (>= 0xFF61 and <= 0xFFDC) and not (>= 0xFFE8 and <= 0xFFEE);

    /// <summary>Spaces that a line may break after and that hang past the line's end.</summary>
    public static bool IsBreakingSpace(int cp) => cp is ' ' or '\t';

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (before == NoBreakSpace || after == NoBreakSpace) return false;
        if (IsBreakingSpace(after)) return false;
        if (IsBreakingSpace(before) || before == ZeroWidthSpace) return true;
        if (!IsCjk(before) && !IsCjk(after)) return false;
        return !Contains(NoBreakBefore, after) && !Contains(NoBreakAfter, before);
    }

    static bool Contains(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp);
}
