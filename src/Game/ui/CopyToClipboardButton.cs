/// <summary>Copies the players' group-chat invite link to the clipboard and says so.</summary>
public sealed class CopyToClipboardButton : Behaviour
{
    public const string CopiedMessage = "Discord 链接已复制";
    /// <summary>Stands in until the scene gives the real invite; it leads nowhere.</summary>
    public const string PlaceholderLink = "https://example.com/woodshop-invite";

    public string discordLink = PlaceholderLink;
    public GameObject? copiedPanel;
    public Text? copiedText;

    public void CopyDiscordLink()
    {
        GUIUtility.systemCopyBuffer = discordLink;
        copiedPanel.OrNull()?.SetActive(true);
        if (copiedText.IsAlive()) copiedText!.text = CopiedMessage;
    }
}
