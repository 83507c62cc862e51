using System.Collections;

namespace AdEvent;

/// <summary>
/// The toast: a short text on a panel, over the game, for a few seconds of game time. One toast
/// shows at a time: a new one takes the panel over and runs its own full time.
/// </summary>
[DisallowMultipleComponent]
internal sealed class Notification : Behaviour
{
    public const string TemplatePath = "Notification";
    public const float DisplaySeconds = 2f;
    const string MissingTemplateWarning = "未找到提示预制体：" + TemplatePath;

    static readonly object SyncRoot = new();
    static Notification? instance;

    public GameObject? obj;
    public Image? image;
    public Text? text;
    public Color primaryColor;

    Coroutine? showing;

    static Notification() => StaticReset.Register(() => instance = null);

    /// <summary>The toast, made from its template at the first call; none when the template is missing.</summary>
    public static Notification? Instance
    {
        get
        {
            if (instance.OrNull() is { } alive) return alive;
            lock (SyncRoot)
            {
                if (instance.IsAlive()) return instance;
                var template = Resources.Load<GameObject>(TemplatePath);
                if (template is null)
                {
                    Debug.LogWarning(MissingTemplateWarning);
                    return null;
                }
                var go = Instantiate(template);
                DontDestroyOnLoad(go);
                instance = go.GetComponent<Notification>() ?? go.AddComponent<Notification>();
                return instance;
            }
        }
    }

    protected override void Awake()
    {
        transform.SetAsLastSibling();
        obj = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        image = GetComponentInChildren<Image>();
        text = GetComponentInChildren<Text>();
        if (image is not null) primaryColor = image.color;
    }

    public void Notify(string s, float seconds = DisplaySeconds) => Show(s, primaryColor, seconds);

    public void Notify(string s, Color background, float seconds = DisplaySeconds) => Show(s, background, seconds);

    void Show(string s, Color background, float seconds)
    {
        if (text.IsAlive()) text!.text = s;
        if (image.IsAlive()) image!.color = background;
        if (showing is not null) StopCoroutine(showing);
        showing = StartCoroutine(AsyncNotify(seconds));
    }

    IEnumerator AsyncNotify(float seconds)
    {
        obj.OrNull()?.SetActive(true);
        yield return new WaitForSeconds(seconds);
        obj.OrNull()?.SetActive(false);
        showing = null;
    }
}
