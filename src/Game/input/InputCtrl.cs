/*
 * Stores what on-screen controls post and answers the game's queries about it by key.
 * InputBase.PostValue calls Update, which queues a commit on InputTimer; the commit reaches
 * MemoSetValue and writes a record stamped with CurrentFrame into the key's Entry. An Entry holds
 * the latest record and the one before, and the button queries compare the two to find presses and
 * releases. Most reads accept just a record stamped with the current frame, so a held control has
 * to keep posting. Init must run before the controls register, because it empties both the control
 * list and the board.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// The input board: the latest value of every on-screen control by key, stamped with the frame it
/// was posted in. Posts are committed at the end of their frame, so the game reads them in the next.
/// </summary>
public static class InputCtrl
{
    /// <summary>
    /// Negative, so a record that has not been stamped cannot match a frame count of zero or more.
    /// </summary>
    public const int InvalidFrame = -114514;

    public sealed class Data
    {
        public object? value;
        public int frame = InvalidFrame;
        public InputState state = InputState.Release;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}", "value", value, "frame", frame, "state", state);
    }

    public sealed class Entry
    {
        /// <summary>
        /// The record committed before data; it may be many frames old, so edge queries that need
        /// consecutive frames check its stamp.
        /// </summary>
        public Data? preData;
        public Data? data;

        public void Update(InputState state, object? newData) => Update(state, newData, CurrentFrame);

        public void Update(InputState state, object? newData, int frame)
        {
            // The first value committed for a key in a frame wins.
            if (data is not null && data.frame == frame) return;
            // Only two records are kept. After commits in frames 10, 11 and 12, the record of 10
            // goes back to the pool and 11 becomes preData. The pool may reuse a released record
            // at once, so do not hold on to a Data between commits.
            if (preData is not null) Pool.Release(preData);
            preData = data;
            var d = Pool.Get();
            d.frame = frame;
            d.state = state;
            d.value = newData;
            data = d;
        }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}", "preData", preData, "data", data);
    }

    /// <summary>
    /// The reset callback empties a record, so a reused one carries over no value, frame or state.
    /// </summary>
    public static readonly ObjectPool<Data> Pool = new(
        () => new Data(),
        d => { d.value = null; d.frame = InvalidFrame; d.state = InputState.Release; },
        null, null, true, 200, 10000);

    internal static readonly List<InputBase> inputs = new();
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "jump" and "Jump" are different entries.
    /// </summary>
    internal static readonly Dictionary<string, Entry> memo = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared buffer that FindAll refills on each call.
    /// </summary>
    static readonly List<InputBase> result = new();

    /// <summary>
    /// Raised by MemoTryGetEntry for a key that has been committed at least once, even when its
    /// value is no longer current.
    /// </summary>
    public static event Action<string>? OnRequest;

    static InputCtrl() => StaticReset.Register(Reset);

    /// <summary>
    /// Unlike Init, this also drops the OnRequest subscribers, which must subscribe again
    /// afterwards.
    /// </summary>
    static void Reset()
    {
        inputs.Clear();
        memo.Clear();
        OnRequest = null;
    }

    /// <summary>Start-up, before the first scene: empties the board and creates the library's persistent object.</summary>
    public static void Init()
    {
        inputs.Clear();
        memo.Clear();
        var go = new GameObject("Pallox");
        Object.DontDestroyOnLoad(go);
        // Each start-up component is added and initialised before the next one is created, so an
        // Init can rely only on those that came earlier.
        foreach (var type in PalloxUtils.GetSubClassOf<IInputInit>())
        {
            var component = (IInputInit)go.AddComponent(type);
            component.Init();
        }
    }

    /// <summary>
    /// Without a living timer the frame reads as 0.
    /// </summary>
    public static int CurrentFrame => InputTimer.Instance.IsAlive() ? InputTimer.Instance!.FrameCount : 0;

    public static void Register(InputBase component)
    {
        // Destroyed controls are dropped whenever a new one registers, so the list does not keep
        // growing as controls come and go.
        ClearNoUseInputs();
        inputs.Add(component);
    }

    /// <summary>Queues a commit at the end of this frame; the key is read when the commit runs.</summary>
    public static void Update(InputBase component, InputState state, object? value) =>
        InputTimer.OnTimerTicked += () => MemoSetValue(component.InputKey, state, value);

    public static void MemoSetValue(string key, InputState state, object? value)
    {
        // This runs inside the queued commit, so a control with a null key fails there and not at
        // the call that posted the value.
        ArgumentNullException.ThrowIfNull(key);
        if (!memo.TryGetValue(key, out var entry)) memo[key] = entry = new Entry();
        entry.Update(state, value);
    }

    public static bool MemoTryGetEntry(string key, out Entry entry)
    {
        if (!memo.TryGetValue(key, out entry!)) return false;
        OnRequest?.Invoke(key);
        return true;
    }

    public static bool TryFindEntry(string inputKey, out Entry entry) => MemoTryGetEntry(inputKey, out entry);

    public static bool TryGetValue(string key, out object? value)
    {
        // A value counts only in the frame of its stamp: one committed in frame 40 is not found in
        // frame 41 unless the control posted again.
        if (MemoTryGetEntry(key, out var e) && e.data is not null && e.data.frame == CurrentFrame)
        {
            value = e.data.value;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>
    /// Tries an exact type match, then Convert for simple values, then a JSON round trip for the
    /// rest. An integer 0 read as float takes the second way and gives 0f. A missing value gives
    /// the default silently; a failed conversion logs an error and gives the default.
    /// </summary>
    public static T? GetValue<T>(string inputKey)
    {
        if (!TryGetValue(inputKey, out var v) || v is null) return default;
        if (v is T t) return t;
        if (v is IConvertible)
        {
            try { return (T)Convert.ChangeType(v, typeof(T), CultureInfo.InvariantCulture); }
            catch (Exception)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Convert Failure : {{{0} = {1},type = {2}}} ", "inputKey", inputKey, typeof(T).Name));
                return default;
            }
        }
        try
        {
            string json = JsonSerializer.Serialize(v, v.GetType(), JsonOptions);
            return JsonSerializer.Deserialize<T>(json, JsonOptions);
        }
        catch (Exception)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Json Convert Failure : {{{0} = {1},type = {2}}} ", "inputKey", inputKey, typeof(T).Name));
            return default;
        }
    }

    /// <summary>
    /// The serializer skips public fields unless told otherwise, which would lose the data of types
    /// that keep it in fields.
    /// </summary>
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public static Vector2 GetAxis2D(string inputKey) => GetValue<Vector2>(inputKey);

    public static void ClearNoUseInputs() => inputs.RemoveAll(i => i.Invalid);

    /// <summary>
    /// Returns the shared buffer, so the next call overwrites it; copy the list to keep it.
    /// Duplicate keys are logged, yet all matches are returned in order of registration.
    /// </summary>
    public static List<InputBase> FindAll(string inputKey)
    {
        result.Clear();
        foreach (var i in inputs)
            if (!i.Invalid && i.InputKey == inputKey) result.Add(i);
        if (result.Count > 1) Debug.LogError("多个输入有相同的 " + inputKey);
        return result;
    }

    public static bool TryFind(string inputKey, out InputBase? input)
    {
        ClearNoUseInputs();
        var all = FindAll(inputKey);
        input = all.Count > 0 ? all[0] : null;
        return input is not null;
    }

    /// <summary>
    /// Skips controls of other types under the same key and returns the first that is a T.
    /// </summary>
    public static bool TryFind<T>(string inputKey, out T? input) where T : class
    {
        ClearNoUseInputs();
        input = FindAll(inputKey).OfType<T>().FirstOrDefault();
        return input is not null;
    }

    // Button queries; each is one lookup, so it raises OnRequest once for a known key.

    static bool Current(Data? d) => d is not null && d.frame == CurrentFrame;

    /// <summary>
    /// A press is new when the record before it is missing, is a release, or is not from the
    /// previous frame. Posts in frames 10 and 11 give true in 10 only; another in 13 counts as a
    /// new press because of the gap. The value must be a bool, so a stick's numbers never count.
    /// </summary>
    public static bool GetButtonDown(string inputKey)
    {
        if (!MemoTryGetEntry(inputKey, out var e)) return false;
        return Current(e.data) && e.data!.state == InputState.Input && e.data.value is true
            && (e.preData is null || e.preData.frame != CurrentFrame - 1 || e.preData.state == InputState.Release);
    }

    public static bool GetButton(string inputKey)
    {
        if (!MemoTryGetEntry(inputKey, out var e)) return false;
        return Current(e.data) && e.data!.state == InputState.Input && e.data.value is true;
    }

    /// <summary>
    /// Needs a false release now and a true value exactly one frame earlier: held in 10 and 11 and
    /// released in 12, it is true in 12 only.
    /// </summary>
    public static bool GetButtonUp(string inputKey)
    {
        if (!MemoTryGetEntry(inputKey, out var e)) return false;
        return Current(e.data) && e.data!.state == InputState.Release && e.data.value is false
            && e.preData is not null && e.preData.frame == CurrentFrame - 1 && e.preData.value is true;
    }

    /// <summary>
    /// True in every frame with a current input post, not just the first, and for values of any
    /// type.
    /// </summary>
    public static bool WasPressedThisFrame(string inputKey)
    {
        if (!MemoTryGetEntry(inputKey, out var e)) return false;
        return Current(e.data) && e.data!.state == InputState.Input;
    }

    public static bool WasPerformedThisFrame(string inputKey) => WasPressedThisFrame(inputKey);

    /// <summary>
    /// Ignores the age and value of the earlier record, so it also reports the release of a control
    /// that had stopped posting for some frames.
    /// </summary>
    public static bool WasReleasedThisFrame(string inputKey)
    {
        if (!MemoTryGetEntry(inputKey, out var e)) return false;
        return Current(e.data) && e.data!.state == InputState.Release && e.preData is { state: InputState.Input };
    }

    /// <summary>
    /// Checks no frame, so it stays true after the last input post until a release is committed.
    /// </summary>
    public static bool IsPressed(string inputKey) => MemoTryGetEntry(inputKey, out var e) && e.data is { state: InputState.Input };

    public static bool GetKeyDown(string key) => GetButtonDown(key);
    public static bool GetKey(string key) => GetButton(key);
    public static bool GetKeyUp(string key) => GetButtonUp(key);
    /// <summary>
    /// The KeyCode overloads use the enum name and not the aliases of GameInput: Escape looks up
    /// "Escape" here, where GameInput asks for "Pause".
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => GetButtonDown(key.ToString());
    public static bool GetKey(KeyCode key) => GetButton(key.ToString());
    public static bool GetKeyUp(KeyCode key) => GetButtonUp(key.ToString());
}
