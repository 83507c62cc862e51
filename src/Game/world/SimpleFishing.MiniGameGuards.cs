using System.Collections;

/// <summary>
/// The key game's interface never stays up outside a game, and no stray "Z" or "X" label lingers on the
/// rod's own key-game canvas: the interface is hidden at every guard, and the canvas is scanned at
/// creation, enabling and every clean-up, and periodically on real time until the rod is first put down.
/// Labels anywhere else in the game are never touched.
/// </summary>
public sealed partial class SimpleFishing
{
    public const float MinRogueScanInterval = 0.05f;

    public bool autoDisableRogueZXTexts = true;
    public float rogueScanInterval = 0.15f;

    [NonSerialized] internal Coroutine? rogueScanRoutine;
    [NonSerialized] readonly List<Text> scannedLabels = new();

    void SetUpInterfaceOnCreate()
    {
        ForceHideMiniGameUI("Awake");
        if (autoDisableRogueZXTexts) DisableRogueZXTexts("Awake");
        StopRogueScan();
        rogueScanRoutine = StartCoroutine(RogueZXScanLoop());
    }

    void SetUpInterfaceOnEnable()
    {
        ForceHideMiniGameUI("OnEnable");
        if (autoDisableRogueZXTexts) DisableRogueZXTexts("OnEnable");
    }

    void StopRogueScan()
    {
        if (rogueScanRoutine is not null) StopCoroutine(rogueScanRoutine);
        rogueScanRoutine = null;
    }

    /// <summary>First in each frame: a game whose switch went off is stopped; an interface up without a game is hidden.</summary>
    void MiniGameGuards()
    {
        if (miniGameActive && !enableMiniGame) StopMiniGameImmediate();
        if (!miniGameActive && miniGameUIRoot.IsAlive() && miniGameUIRoot!.activeSelf) ForceHideMiniGameUI("Update guard");
    }

    /// <summary>Hides the whole key-game interface; <paramref name="reason"/> goes to the log.</summary>
    public void ForceHideMiniGameUI(string reason)
    {
        Debug.Log(ZxTag + " 强制隐藏小游戏 UI：" + reason);
        if (zPromptText.IsAlive()) zPromptText!.gameObject.SetActive(false);
        if (xPromptText.IsAlive()) xPromptText!.gameObject.SetActive(false);
        if (miniGameProgressText.IsAlive()) miniGameProgressText!.text = "";
        if (startMessageText.IsAlive()) startMessageText!.gameObject.SetActive(false);
        if (resultMessageText.IsAlive()) resultMessageText!.gameObject.SetActive(false);
        if (miniGameUIRoot.IsAlive()) miniGameUIRoot!.SetActive(false);
    }

    /// <summary>
    /// Switches off every active label of the rod's key-game canvas that reads exactly "Z" or "X" (blanks
    /// trimmed), except the two prompt labels; answers how many.
    /// </summary>
    public int DisableRogueZXTexts(string reason)
    {
        var canvas = MiniGameCanvas();
        if (canvas is null) return 0;
        canvas.GetComponentsInChildren(true, scannedLabels);
        int count = 0;
        foreach (var label in scannedLabels)
        {
            if (label == zPromptText || label == xPromptText || !label.gameObject.activeSelf || !IsStrayKeyLetter(label.text)) continue;
            Debug.Log(ZxTag + " " + reason + "：禁用游离文本 \"" + label.text.Trim() + "\"（" + label.gameObject.name + "，#" + label.gameObject.GetInstanceID() + "）");
            label.gameObject.SetActive(false);
            count++;
        }
        scannedLabels.Clear();
        if (count > 0) Debug.Log(ZxTag + " 已禁用 " + count + " 个游离的 Z/X 对象（" + reason + "）。");
        return count;
    }

    static bool IsStrayKeyLetter(string? text)
    {
        var t = (text ?? "").AsSpan().Trim();
        return t.Length == 1 && (t[0] == 'Z' || t[0] == 'X');
    }

    // The canvas the key game's interface lives on: the outermost canvas above its root (or the root itself).
    GameObject? MiniGameCanvas()
    {
        if (!miniGameUIRoot.IsAlive()) return null;
        GameObject? found = null;
        for (var t = miniGameUIRoot!.transform; t is not null; t = t.parent)
            if (t.GetComponent<Canvas>() is not null) found = t.gameObject;
        return found ?? miniGameUIRoot;
    }

    IEnumerator RogueZXScanLoop()
    {
        var wait = new WaitForSecondsRealtime(MathF.Max(rogueScanInterval, MinRogueScanInterval));
        while (true)
        {
            if (autoDisableRogueZXTexts) DisableRogueZXTexts("RogueZXScanLoop");
            yield return wait;
        }
    }
}
