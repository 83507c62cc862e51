/// <summary>Keeps a label from breaking its lines at blanks: every blank becomes a no-break space, whenever the text changes.</summary>
[RequireComponent(typeof(Text))]
public sealed class NonBreakingSpaceText : Behaviour
{
    public static readonly string no_breaking_space = "\u00A0";

    public Text? mytext;

    protected override void Start()
    {
        mytext = GetComponent<Text>();
        mytext?.RegisterDirtyVerticesCallback(SetMyText);
        // The text it starts with was laid out before the callback was there.
        SetMyText();
    }

    protected override void OnDestroy() => mytext.OrNull()?.UnregisterDirtyVerticesCallback(SetMyText);

    public void SetMyText()
    {
        if (!mytext.IsAlive()) return;
        string text = mytext!.text;
        // Writing the text back marks the label again; the next rebuild finds no blank and stops.
        if (!string.IsNullOrEmpty(text) && text.Contains(' ')) mytext.text = text.Replace(" ", no_breaking_space);
    }
}
