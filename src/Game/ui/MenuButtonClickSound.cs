/// <summary>
/// Gives every button under its roots (or under its own object) a click sound, once per button however
/// often the component is switched on. The source plays while the listener is paused, so the paused
/// menus click too.
/// </summary>
public sealed class MenuButtonClickSound : Behaviour
{
    // The playback start is held this far inside the clip's end.
    const float EndMargin = 0.01f;

    public AudioClip? clickSound;
    public float volume = 1f;
    public float startOffset = 0.04f;
    public GameObject?[] buttonRoots = [];
    public AudioSource? audioSource;
    public readonly HashSet<Button> hookedButtons = new();

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.ignoreListenerPause = true;
    }

    protected override void OnEnable() => HookAllButtons();

    protected override void Start() => HookAllButtons();

    public void HookAllButtons()
    {
        if (buttonRoots.Length == 0)
        {
            HookButtonsUnder(gameObject);
            return;
        }
        foreach (var root in buttonRoots)
            if (root.IsAlive()) HookButtonsUnder(root!);
    }

    public void HookButtonsUnder(GameObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(true))
            if (hookedButtons.Add(button)) button.onClick.AddListener(PlayClickSound);
    }

    public void PlayClickSound()
    {
        if (clickSound is null || !audioSource.IsAlive()) return;
        audioSource!.clip = clickSound;
        audioSource.volume = volume;
        // A clip shorter than the offset starts just before its end (at its start when shorter than the margin).
        audioSource.time = Mathf.Clamp(startOffset, 0f, MathF.Max(0f, clickSound.length - EndMargin));
        audioSource.Play();
    }
}
