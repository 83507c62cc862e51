using System.Collections;

/// <summary>
/// Counts frames for the input board and, at the end of every frame, commits the values the controls
/// posted during it. Runs before every other component.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Lowest)]
public sealed class InputTimer : Behaviour, IInputInit
{
    public static InputTimer? Instance { get; private set; }

    public int FrameCount { get; private set; }
    public float CurrentTime { get; private set; }

    public static event Action? OnUpdate;
    public static event Action<int>? OnUpdateWithFrame;

    static readonly List<Action> ticked = new();

    /// <summary>The end-of-frame queue of board commits.</summary>
    internal static event Action OnTimerTicked
    {
        add => ticked.Add(value);
        remove => ticked.Remove(value);
    }

    static InputTimer() => StaticReset.Register(() =>
    {
        Instance = null;
        OnUpdate = null;
        OnUpdateWithFrame = null;
        ticked.Clear();
    });

    public void Init() => Instance = this;

    protected override void Awake() => StartCoroutine(EndOfFrame());

    protected override void Update()
    {
        OnUpdateWithFrame?.Invoke(FrameCount);
        OnUpdate?.Invoke();
    }

    IEnumerator EndOfFrame()
    {
        var wait = new WaitForEndOfFrame();
        while (true)
        {
            yield return wait;
            FrameCount = Time.frameCount;
            CurrentTime = Time.time;
            var batch = ticked.ToArray();
            ticked.Clear();
            foreach (var commit in batch)
            {
                try { commit(); }
                catch (Exception ex)
                {
                    // One failing commit is skipped; the rest of the frame's commits still apply.
                    Debug.LogError("InputTimer: a board commit failed and was skipped: " + ex.Message);
                }
            }
        }
    }
}
