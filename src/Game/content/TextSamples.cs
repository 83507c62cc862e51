/// <summary>
/// Texts of the kind the game shows, for checking how the shipped fonts draw them: prompts with key
/// letters, a Chinese paragraph, rich-text tags and broken tags that must stay visible.
/// </summary>
public static class TextSamples
{
    public const string Title = "<b>木工坊</b> · text check";
    public const string Prompt = "E - 放置";
    public const string TaggedPrompt = "<color=#000000>[</color>10 cm<color=#000000>]</color>  <color=#FFD54F>E 放置线夹</color>  电线已用完（剩余 0.0m）";
    public const string Paragraph = "木工坊里有台锯、桌锯和手锯。把原木放到桌锯上可以锯成面板或立柱，立柱和面板再用斜切锯截成需要的长度。" +
                                    "Press E to place, Q to throw.";
    public const string RichText = "<size=120%><b>原木</b></size> <size=120%><b>立柱</b></size>  <color=#FF8000>橙色 orange</color>  <i>italic 斜体</i>  <color=red>red</color> <color=#4FC3F7AA>#4FC3F7AA</color>  <b>Bold 粗体</b>";
    public const string BrokenTags = "Broken tags stay visible: <colour=red> <size=big> </b> <b";
    public const string SizeLine = "字号 {0} px: 放置 Place ÄÖÜ ß é";
    public const string Lines = "第一行\n第二行\u00A0(no-break\u00A0space)\n  indented third line";
}
