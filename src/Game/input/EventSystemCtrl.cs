/// <summary>Keeps its own UI event system switched on only while no other one is active.</summary>
public sealed class EventSystemCtrl : Behaviour
{
    public const string MissingEventSystemWarning = "EventSystemCtrl: no event system on this object or below it; nothing to switch.";

    public EventSystem? es;

    protected override void OnEnable()
    {
        if (!es.IsAlive()) es = GetComponentInChildren<EventSystem>();
        if (es is null)
        {
            Debug.LogWarning(MissingEventSystemWarning, this);
            return;
        }
        int others = 0;
        foreach (var other in FindObjectsOfType<EventSystem>())
            if (other != es && other.isActiveAndEnabled) others++;
        es.gameObject.SetActive(others == 0);
    }
}
