/*
 * Answers key, button, mouse and axis queries by combining the native Input state with the values
 * on-screen controls post to InputCtrl. A query first maps its key or button to alias names, then
 * reads native input unless the pointer check blocks it, and asks the board for the aliases if
 * that gave nothing. Axis queries add the two sources instead. A separate group of methods
 * rewrites prompt text for touch, passing each part through a fixed series of regular expressions
 * that remove key and mouse hints.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

/// <summary>
/// The input layer every gameplay component reads: keyboard and mouse, or the input board's aliases
/// that the on-screen controls post to. Mouse input is ignored while the pointer is over the UI.
/// </summary>
public static partial class GameInput
{
    /// <summary>
    /// Matches the spaces, rich-text tags and opening brackets before a hint. The replacements put
    /// the group back as ${lead}, so an opening tag survives when the hint after it goes.
    /// </summary>
    const string Lead = @"^(?<lead>(?:\s|<[^>]+>|[\[【（(])*)";
    const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    /// <summary>
    /// Takes the bracketed key together with the tags around it and a following dash:
    /// "&lt;b&gt;[E]&lt;/b&gt; - Open" becomes "Open". It has no lead group, so the opening tags go
    /// with their closing ones.
    /// </summary>
    static readonly Regex BracketedKeyPromptPattern = new(
        @"^\s*(?:<[^>]+>)*[\[【（(]\s*(?:W\s*A\s*S\s*D|Left\s*Click|Right\s*Click|LMB|RMB|Mouse|Scroll|Shift|Space|Tab|Esc|Escape|[EQRSZX]|[1-4])\s*[\]】）)](?:\s*</[^>]+>)*\s*(?:-\s*|\s+)?", Options);
    /// <summary>
    /// Holding still matters under touch, so this hint is replaced by 长按 (long press) and not just
    /// removed.
    /// </summary>
    static readonly Regex HeldMousePromptPattern = new(Lead + @"按住\s*鼠标(?:左键|右键)(?:\s*-\s*|\s+)", Options);
    static readonly Regex PointerPromptPattern = new(Lead + @"(?:鼠标(?:左键|右键|滚轮)|滚轮)(?:\s*-\s*|\s+)", Options);
    static readonly Regex EnglishPointerPromptPattern = new(Lead + @"(?:LMB|RMB|Left\s*Click|Right\s*Click|Mouse|Scroll)(?:\s*-\s*|\s+)", Options);
    static readonly Regex PressSpacePromptPattern = new(Lead + @"按\s*(?:Space|空格键?|空格)\s*", Options);
    /// <summary>
    /// A dash or blank must follow the key name, which keeps words such as "Exit" whole while "E
    /// Open" loses its key.
    /// </summary>
    static readonly Regex LetterKeyPromptPattern = new(Lead + @"(?:[EQRSZX]|Shift|Space|Tab|Esc|Escape)(?:\s*-\s*|\s+)", Options);
    /// <summary>
    /// Needs at least two digits joined by slashes: "1/2/3 Select" becomes "Select".
    /// </summary>
    static readonly Regex MultiNumberPromptPattern = new(Lead + @"(?:[1-4]\s*/\s*)+[1-4](?:\s*-\s*|\s+)", Options);
    /// <summary>
    /// The dash is required here, so "2 - Sell" loses its digit but an amount such as "2 coins"
    /// stays.
    /// </summary>
    static readonly Regex NumberKeyPromptPattern = new(Lead + @"[1-4]\s*-\s*", Options);
    /// <summary>
    /// Not tied to the start, so it also finds keys inside a sentence. It takes the blanks on both
    /// sides and one space replaces it all: "Hold (Shift) to run" becomes "Hold to run".
    /// </summary>
    static readonly Regex InlineBracketedKeyPattern = new(
        @"\s*(?:<[^>]+>)*[\[【（(]\s*(?:W\s*A\s*S\s*D|Left\s*Click|Right\s*Click|LMB|RMB|Mouse|Scroll|Shift|Space|Tab|Esc|Escape|[EQRSZX]|[1-4])\s*[\]】）)](?:\s*</[^>]+>)*\s*", Options);
    static readonly Regex Blanks = new(@"\s{2,}", Options);

    /// <summary>
    /// The board keys that count for anyKeyDown; a control with a key outside this list does not
    /// trigger it.
    /// </summary>
    static readonly string[] AnyKeyBoardKeys =
    [
        "E", "Interact", "Q", "MouseLeft", "Use", "MouseRight", "Jump", "Run", "Crounch", "Crouch",
        "Pause", "Close", "Tip", "Next", "Previous", "Alpha1", "Alpha2", "Alpha3", "Alpha4",
    ];

    static readonly string[] MouseLeftAliases = ["MouseLeft", "Use"];
    static readonly string[] MouseRightAliases = ["MouseRight"];
    // Kept, so the keys asked for every frame (Escape and Tab by the menus, Space by the jump) allocate nothing.
    static readonly string[] TabAliases = ["Tip"];
    static readonly string[] EscapeAliases = ["Pause"];
    static readonly string[] SpaceAliases = ["Jump"];
    static readonly string[] EAliases = ["E", "Interact"];
    static readonly string[] QAliases = ["Q"];
    static readonly string[] RunAliases = ["Run"];
    /// <summary>
    /// Both spellings are queried, so a control may be keyed with either one.
    /// </summary>
    static readonly string[] CrouchAliases = ["Crounch", "Crouch"];
    static readonly string[] Alpha1Aliases = ["Alpha1", "One"];
    static readonly string[] Alpha2Aliases = ["Alpha2", "Two"];
    static readonly string[] Alpha3Aliases = ["Alpha3", "Three"];
    static readonly string[] Alpha4Aliases = ["Alpha4", "Four"];
    /// <summary>
    /// Filled by KeyNameAlias on first use of a key and kept, so it grows no larger than the number
    /// of distinct keys asked for.
    /// </summary>
    static readonly Dictionary<KeyCode, string[]> keyNameAliases = new();

    // Aliases.

    internal static string[] GetAliases(KeyCode key) => key switch
    {
        KeyCode.Tab => TabAliases,
        KeyCode.Escape => EscapeAliases,
        KeyCode.Space => SpaceAliases,
        KeyCode.Alpha1 => Alpha1Aliases,
        KeyCode.Alpha2 => Alpha2Aliases,
        KeyCode.Alpha3 => Alpha3Aliases,
        KeyCode.Alpha4 => Alpha4Aliases,
        KeyCode.E => EAliases,
        KeyCode.Q => QAliases,
        KeyCode.LeftShift => RunAliases,
        KeyCode.LeftControl => CrouchAliases,
        KeyCode.Mouse0 => MouseLeftAliases,
        KeyCode.Mouse1 => MouseRightAliases,
        _ => KeyNameAlias(key),
    };

    // Any other key is its own name: made once, since the reward and save keys are asked for every frame.
    static string[] KeyNameAlias(KeyCode key)
    {
        // The enum name serves as the board key: KeyCode.R is answered by a control whose key is
        // "R".
        if (!keyNameAliases.TryGetValue(key, out var aliases)) keyNameAliases[key] = aliases = [key.ToString()];
        return aliases;
    }

    /// <summary>
    /// A name without its own case is looked up on the board unchanged, so a control can serve a
    /// new button by using that name as its key.
    /// </summary>
    internal static string[] GetButtonAliases(string buttonName) => buttonName switch
    {
        "Fire1" => MouseLeftAliases,
        "Fire2" => MouseRightAliases,
        "Jump" => ["Jump"],
        _ => [buttonName],
    };

    /// <summary>
    /// Other buttons get no alias and are answered by native input alone.
    /// </summary>
    internal static string[] GetMouseAliases(int button) => button switch
    {
        0 => MouseLeftAliases,
        1 => MouseRightAliases,
        _ => [],
    };

    /// <summary>
    /// The three overloads block only the native read. On-screen controls are UI themselves, so
    /// their aliases must still answer while a finger is on them. The cheap range test comes first
    /// and spares keyboard keys the UI ray cast.
    /// </summary>
    static bool IsNativePointerBlocked(KeyCode key) => key >= KeyCode.Mouse0 && key <= KeyCode.Mouse6 && IsPointerOverUI();
    /// <summary>
    /// The or-pattern binds tighter than &amp;&amp;, so the UI check applies to all three names.
    /// </summary>
    static bool IsNativePointerBlocked(string buttonName) => buttonName is "Fire1" or "Fire2" or "Fire3" && IsPointerOverUI();
    static bool IsNativePointerBlocked(int button) => button >= 0 && IsPointerOverUI();

    /// <summary>
    /// Stops at the first alias that answers, so later ones are not looked up and raise no
    /// InputCtrl.OnRequest. An empty list gives false.
    /// </summary>
    static bool AnyAlias(string[] aliases, Func<string, bool> query)
    {
        foreach (var a in aliases)
            if (query(a)) return true;
        return false;
    }

    // Keys, buttons and mouse buttons.

    public static bool GetKeyDown(KeyCode key) => (!IsNativePointerBlocked(key) && Input.GetKeyDown(key)) || AnyAlias(GetAliases(key), InputCtrl.GetKeyDown);
    /// <summary>
    /// A native hit ends the expression before the board is asked; the other key and button queries
    /// follow the same order.
    /// </summary>
    public static bool GetKey(KeyCode key) => (!IsNativePointerBlocked(key) && Input.GetKey(key)) || AnyAlias(GetAliases(key), InputCtrl.GetKey);
    public static bool GetKeyUp(KeyCode key) => (!IsNativePointerBlocked(key) && Input.GetKeyUp(key)) || AnyAlias(GetAliases(key), InputCtrl.GetKeyUp);

    public static bool GetButtonDown(string buttonName) =>
        (!IsNativePointerBlocked(buttonName) && Input.GetButtonDown(buttonName)) || AnyAlias(GetButtonAliases(buttonName), InputCtrl.GetButtonDown);
    public static bool GetButton(string buttonName) =>
        (!IsNativePointerBlocked(buttonName) && Input.GetButton(buttonName)) || AnyAlias(GetButtonAliases(buttonName), InputCtrl.GetButton);
    public static bool GetButtonUp(string buttonName) =>
        (!IsNativePointerBlocked(buttonName) && Input.GetButtonUp(buttonName)) || AnyAlias(GetButtonAliases(buttonName), InputCtrl.GetButtonUp);

    public static bool GetMouseButtonDown(int button) =>
        (!IsNativePointerBlocked(button) && Input.GetMouseButtonDown(button)) || AnyAlias(GetMouseAliases(button), InputCtrl.GetButtonDown);
    public static bool GetMouseButton(int button) =>
        (!IsNativePointerBlocked(button) && Input.GetMouseButton(button)) || AnyAlias(GetMouseAliases(button), InputCtrl.GetButton);
    public static bool GetMouseButtonUp(int button) =>
        (!IsNativePointerBlocked(button) && Input.GetMouseButtonUp(button)) || AnyAlias(GetMouseAliases(button), InputCtrl.GetButtonUp);

    // Axes.

    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Mathf.Clamp(Input.GetAxis(axisName) + GetMoveAxis().x, -1f, 1f),
        "Vertical" => Mathf.Clamp(Input.GetAxis(axisName) + GetMoveAxis().y, -1f, 1f),
        "Mouse ScrollWheel" => Input.GetAxis(axisName) + GetVirtualScroll(),
        "Mouse X" => GetNativeMouseAxis(axisName) + InputCtrl.GetAxis2D("Rotate").x,
        "Mouse Y" => GetNativeMouseAxis(axisName) + InputCtrl.GetAxis2D("Rotate").y,
        _ => Input.GetAxis(axisName),
    };

    /// <summary>
    /// The four axes that on-screen controls feed go through GetAxis, so raw callers see those
    /// controls too, at the price of the native smoothing. Other names read the native raw axis.
    /// </summary>
    public static float GetAxisRaw(string axisName) =>
        axisName is "Horizontal" or "Vertical" or "Mouse X" or "Mouse Y" ? GetAxis(axisName) : Input.GetAxisRaw(axisName);

    /// <summary>
    /// Only y is filled: the native wheel axis plus the whole steps from GetVirtualScroll.
    /// </summary>
    public static Vector2 mouseScrollDelta => new(0f, GetAxis("Mouse ScrollWheel"));

    /// <summary>
    /// Over the UI the native mouse adds nothing, but GetAxis still adds the board's "Rotate"
    /// value.
    /// </summary>
    static float GetNativeMouseAxis(string axisName) => IsPointerOverUI() ? 0f : Input.GetAxis(axisName);

    static Vector2 GetMoveAxis()
    {
        var move = InputCtrl.GetAxis2D("Move");
        // "Move" wins unless it is shorter than about 0.00001, which includes the zero returned
        // when nothing was posted this frame; then "Joystick" is used. The two are not added
        // together.
        return move.sqrMagnitude < 9.9999994e-11f ? InputCtrl.GetAxis2D("Joystick") : move;
    }

    /// <summary>
    /// Uses button-down queries, so a press gives one step however long it is held. "Next" and
    /// "Previous" in the same frame cancel to 0, and "MouseRight" counts as a further step up only
    /// while the build controls are active.
    /// </summary>
    static float GetVirtualScroll()
    {
        float v = 0f;
        if (InputCtrl.GetButtonDown("Next")) v += 1f;
        if (MobileInputCanvasBootstrap.IsBuildControlsActive && InputCtrl.GetButtonDown("MouseRight")) v += 1f;
        if (InputCtrl.GetButtonDown("Previous")) v -= 1f;
        return v;
    }

    public static bool anyKeyDown => Input.anyKeyDown || AnyVirtualButtonDown();

    static bool AnyVirtualButtonDown()
    {
        foreach (var k in AnyKeyBoardKeys)
            if (InputCtrl.GetButtonDown(k)) return true;
        return false;
    }

    // Prompts.

    public static bool useMobilePrompts => MobileInputCanvasBootstrap.IsMobileInputActive;

    /// <summary>The prompt as shown: unchanged on the keyboard, and none stays none; without its key and mouse hints under touch.</summary>
    [return: NotNullIfNotNull(nameof(prompt))]
    public static string? GetDisplayPrompt(string? prompt)
    {
        if (!useMobilePrompts || string.IsNullOrEmpty(prompt)) return prompt;
        // Lines are converted separately because the prefix patterns are anchored to the start of
        // the text they get.
        return string.Join("\n", prompt.Split('\n').Select(ConvertPromptLineForMobile));
    }

    /// <summary>
    /// Both the plain and the box-drawing bar separate hints, and the result is joined with the
    /// plain one: "[E] Open | [Q] Drop" becomes "Open | Drop".
    /// </summary>
    static string ConvertPromptLineForMobile(string line) =>
        string.Join(" | ", line.Split('|', '\u2502').Select(p => ConvertPromptPartForMobile(p.Trim())));

    /// <summary>
    /// Each step works on the result of the one before, so stacked hints fall in turn: "[E] LMB -
    /// Fire" becomes "LMB - Fire" and then "Fire". The inline pass comes after the prefix passes,
    /// and the blanks are collapsed last because neighbouring inline keys each leave a space.
    /// </summary>
    internal static string ConvertPromptPartForMobile(string part)
    {
        part = ReplacePromptPrefix(part, BracketedKeyPromptPattern, "");
        part = ReplacePromptPrefix(part, HeldMousePromptPattern, "${lead}长按");
        part = ReplacePromptPrefix(part, PointerPromptPattern, "${lead}");
        part = ReplacePromptPrefix(part, EnglishPointerPromptPattern, "${lead}");
        part = ReplacePromptPrefix(part, PressSpacePromptPattern, "${lead}");
        part = ReplacePromptPrefix(part, LetterKeyPromptPattern, "${lead}");
        part = ReplacePromptPrefix(part, MultiNumberPromptPattern, "${lead}");
        part = ReplacePromptPrefix(part, NumberKeyPromptPattern, "${lead}");
        part = InlineBracketedKeyPattern.Replace(part, " ");
        part = Blanks.Replace(part, " ");
        return part.Trim();
    }

    static string ReplacePromptPrefix(string text, Regex pattern, string replacement) => pattern.Replace(text, replacement, 1);
}
