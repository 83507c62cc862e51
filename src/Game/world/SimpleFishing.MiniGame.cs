using System.Collections;
using System.Globalization;

/// <summary>
/// The key game that decides a latched fish: the world stops, a start key begins a row of "Z" and "X"
/// prompts, each to be answered with its key in time. It runs on frames and real time, so it plays while
/// the world stands still; the world's pause is held under the rod's own name, never taken from others.
/// </summary>
public sealed partial class SimpleFishing
{
    public const string ZxTag = "[Fishing][ZX]";
    public const int MaxPrompts = 20;
    public const float MinTimePerPrompt = 0.15f;
    public const float MinResultTime = 0.15f;
    public const string StartMessageFormat = "鱼上钩了！\n按 {0} 开始";
    public const string WrongKeyFormat = "按错了！\n应该按 {0}";
    public const string TooSlowFormat = "太慢了！\n应该按 {0}";
    public const string WinMessage = "成功！";
    public const string ProgressFormat = "{0}/{1}";

    public int tapsToCatch = 10;
    public bool enableMiniGame = true;
    public GameObject? miniGameUIRoot;
    public Text? zPromptText;
    public Text? xPromptText;
    public Text? miniGameProgressText;
    public Text? startMessageText;
    public Text? resultMessageText;
    public int promptsToWin = 3;
    public float timePerPrompt = 1.25f;
    public float miniGameFailCooldown = 0.8f;
    public KeyCode miniGameStartKey = KeyCode.Space;
    public bool miniGameFreezesWorld = true;
    public float promptBeatOffTime = 0.12f;
    public float promptBeatOnDelay = 0.02f;

    [NonSerialized] internal int reelTaps;
    [NonSerialized] internal bool miniGameActive;
    [NonSerialized] internal KeyCode currentPrompt = KeyCode.None;
    [NonSerialized] internal bool fishingPaused;
    [NonSerialized] internal Coroutine? miniGameCoroutine;
    [NonSerialized] internal float prevTimeScale = 1f;

    /// <summary>A key game is running, from its start message until its result has gone.</summary>
    public bool IsMiniGameActive => miniGameActive;

    /// <summary>Starts the key game at the end of a latch.</summary>
    public void StartMiniGameZX_Modal()
    {
        if (miniGameActive) return;
        Debug.Log(ZxTag + " 开始（模态）。钓鱼流程暂停，直到胜利或失败。");
        fishingPaused = true;
        StopBite();
        if (miniGameCoroutine is not null) StopCoroutine(miniGameCoroutine);
        miniGameCoroutine = null;
        if (miniGameFreezesWorld)
        {
            prevTimeScale = Time.timeScale;
            Pause.Hold(this);
            Debug.Log(ZxTag + " 时间缩放已设为 0（之前为 " + prevTimeScale.ToString(CultureInfo.InvariantCulture) + "）。");
        }
        miniGameActive = true;
        if (miniGameUIRoot.IsAlive()) miniGameUIRoot!.SetActive(true);
        SetPromptVisible(null);
        SetResultMessage("");
        if (startMessageText.IsAlive())
        {
            startMessageText!.gameObject.SetActive(true);
            startMessageText.text = GameInput.GetDisplayPrompt(string.Format(StartMessageFormat, miniGameStartKey)) ?? "";
        }
        if (miniGameProgressText.IsAlive()) miniGameProgressText!.text = "";
        miniGameCoroutine = StartCoroutine(MiniGameModalRoutine());
    }

    IEnumerator MiniGameModalRoutine()
    {
        while (!GameInput.GetKeyDown(miniGameStartKey)) yield return null;
        if (startMessageText.IsAlive()) startMessageText!.gameObject.SetActive(false);
        int target = Mathf.Clamp(promptsToWin, 1, MaxPrompts);
        for (int i = 0; i < target; i++)
        {
            currentPrompt = RandomSource.Shared.value < 0.5f ? KeyCode.Z : KeyCode.X;
            Debug.Log(ZxTag + " 提示 " + (i + 1) + "/" + target + "：期望按键 " + currentPrompt);
            yield return PromptBeat(currentPrompt);
            if (miniGameProgressText.IsAlive()) miniGameProgressText!.text = string.Format(ProgressFormat, i + 1, target);
            float deadline = Time.unscaledTime + MathF.Max(timePerPrompt, MinTimePerPrompt);
            bool answered = false;
            while (Time.unscaledTime < deadline)
            {
                bool z = GameInput.GetKeyDown(KeyCode.Z), x = GameInput.GetKeyDown(KeyCode.X);
                if (!z && !x)
                {
                    yield return null;
                    continue;
                }
                answered = true;
                var pressed = z ? KeyCode.Z : KeyCode.X;
                if (pressed != currentPrompt)
                {
                    Debug.Log(ZxTag + " 按下 " + pressed + " -> 错误（期望 " + currentPrompt + "）");
                    yield return MiniGameEnd(false, string.Format(WrongKeyFormat, currentPrompt));
                    yield break;
                }
                Debug.Log(ZxTag + " 按下 " + pressed + " -> 正确");
                break;
            }
            if (!answered)
            {
                Debug.Log(ZxTag + " 提示 " + (i + 1) + "/" + target + " 超时（期望 " + currentPrompt + "）");
                yield return MiniGameEnd(false, string.Format(TooSlowFormat, currentPrompt));
                yield break;
            }
            yield return null;
        }
        yield return MiniGameEnd(true, WinMessage);
    }

    /// <summary>The blink before a prompt: both hidden, a short gap, then the prompt's label.</summary>
    IEnumerator PromptBeat(KeyCode nextPrompt)
    {
        SetPromptVisible(null);
        yield return new WaitForSecondsRealtime(MathF.Max(promptBeatOffTime, 0f));
        if (promptBeatOnDelay > 0f) yield return new WaitForSecondsRealtime(promptBeatOnDelay);
        SetPromptVisible(nextPrompt);
    }

    /// <summary>Shows the label of <paramref name="key"/> (Z or X) and hides the other; none hides both.</summary>
    public void SetPromptVisible(KeyCode? key)
    {
        if (zPromptText.IsAlive()) zPromptText!.gameObject.SetActive(key == KeyCode.Z);
        if (xPromptText.IsAlive()) xPromptText!.gameObject.SetActive(key == KeyCode.X);
    }

    public void SetResultMessage(string msg)
    {
        if (!resultMessageText.IsAlive()) return;
        bool show = !string.IsNullOrEmpty(msg);
        resultMessageText!.gameObject.SetActive(show);
        if (show) resultMessageText.text = msg;
    }

    /// <summary>The end of a game: its result for a moment, the world running again, then the fish landed or lost.</summary>
    IEnumerator MiniGameEnd(bool win, string message)
    {
        SetPromptVisible(null);
        SetResultMessage(message);
        yield return new WaitForSecondsRealtime(MathF.Max(miniGameFailCooldown, MinResultTime));
        if (miniGameUIRoot.IsAlive()) miniGameUIRoot!.SetActive(false);
        if (miniGameProgressText.IsAlive()) miniGameProgressText!.text = "";
        if (startMessageText.IsAlive()) startMessageText!.gameObject.SetActive(false);
        if (resultMessageText.IsAlive()) resultMessageText!.gameObject.SetActive(false);
        miniGameActive = false;
        fishingPaused = false;
        if (ReleaseWorldPause()) Debug.Log(ZxTag + " 时间缩放恢复为 " + Time.timeScale.ToString(CultureInfo.InvariantCulture) + "。");
        if (win)
        {
            Debug.Log(ZxTag + " 成功 -> 执行 CatchFishMini()，然后拉回鱼并收回浮漂。");
            LandCatchAndReelIn(warnWithoutFish: true);
        }
        else
        {
            Debug.Log(ZxTag + " 失败 -> LoseFish()");
            LoseFish();
        }
    }

    /// <summary>The fish got away: new nibbles follow after the settle, while the bobber still floats.</summary>
    public void LoseFish()
    {
        Debug.Log(LogTag + " 鱼逃走了！点击次数 " + reelTaps + "/" + tapsToCatch);
        if (struggleRoutine is not null) StopCoroutine(struggleRoutine);
        struggleRoutine = null;
        if (bobber.IsAlive() && inWater && !fishingPaused)
        {
            StopBite();
            biteRoutine = StartCoroutine(BiteLoopAfterSettle());
        }
    }

    /// <summary>Cuts a game short, acting on neither a win nor a loss; the rod's hold on the world's pause goes with it.</summary>
    public void StopMiniGameImmediate()
    {
        if (miniGameCoroutine is not null) StopCoroutine(miniGameCoroutine);
        miniGameCoroutine = null;
        miniGameActive = false;
        fishingPaused = false;
        ReleaseWorldPause();
        ForceHideMiniGameUI("StopMiniGameImmediate");
    }

    // Lets go of the rod's own hold only (also when the freeze was switched off mid-game), so a menu's pause stays.
    bool ReleaseWorldPause() => Pause.Release(this);
}
