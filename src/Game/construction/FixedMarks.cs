/// <summary>
/// What a piece fixed by the hammer shows, nail heads or a dark joint band, hidden while the piece is
/// loose. The fixed state lives elsewhere (the stud's placement, the panel, the snap point); each of
/// those shows or hides the marks on its own object as its state changes.
/// </summary>
public sealed class FixedMarks : Behaviour
{
    public GameObject? marks;

    public bool IsShown => marks.IsAlive() && marks!.activeSelf;

    public void Show(bool shown)
    {
        if (marks.IsAlive() && marks!.activeSelf != shown) marks.SetActive(shown);
    }

    /// <summary>Shows or hides the marks on the object of <paramref name="owner"/>, when it has any.</summary>
    public static void Apply(Component owner, bool shown) => owner.GetComponent<FixedMarks>().OrNull()?.Show(shown);
}
