/// <summary>
/// The five prompt lines are chosen afresh every frame but written to their labels only where a text
/// or a visibility changed: showing a label again, or giving it a new text, lays its line out anew.
/// </summary>
public sealed partial class PlayerCarryController
{
    const int PromptLineCount = 5;

    // This frame's text of each line, null when it is hidden: interact, drop, throw, install 1, install 2.
    readonly string?[] stagedPrompts = new string?[PromptLineCount];

    Text? PromptLabel(int line) => line switch
    {
        0 => interactText,
        1 => dropText,
        2 => throwText,
        3 => installLine1Text,
        _ => installLine2Text,
    };

    int PromptLineOf(Text? label)
    {
        for (int i = 0; i < PromptLineCount; i++)
            if (ReferenceEquals(PromptLabel(i), label)) return i;
        return -1;
    }

    /// <summary>Shows a line with a text, or hides it with null, from the next commit on.</summary>
    void Show(Text? label, string? text)
    {
        if (!label.IsAlive()) return;
        int line = PromptLineOf(label);
        if (line >= 0) stagedPrompts[line] = text;
        else ApplyPrompt(label!, text);
    }

    /// <summary>The text a line will show after this frame's commit, or null when it will be hidden.</summary>
    string? StagedPrompt(Text? label)
    {
        int line = PromptLineOf(label);
        return line >= 0 ? stagedPrompts[line] : null;
    }

    void StagePrompt(Text? label, string? text)
    {
        int line = PromptLineOf(label);
        if (line >= 0) stagedPrompts[line] = text;
    }

    void CommitPrompts()
    {
        for (int i = 0; i < PromptLineCount; i++)
        {
            var label = PromptLabel(i);
            if (label.IsAlive()) ApplyPrompt(label!, stagedPrompts[i]);
        }
    }

    static void ApplyPrompt(Text label, string? text)
    {
        if (text is null)
        {
            if (label.gameObject.activeSelf) label.gameObject.SetActive(false);
            return;
        }
        if (label.text != text) label.text = text;
        if (!label.gameObject.activeSelf) label.gameObject.SetActive(true);
    }
}
