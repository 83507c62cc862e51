/// <summary>
/// Decides which tool of the tool holder is in the hand: the hammer always, unless a reward has lent
/// the axe or the saw, which then stays in hand until the loan ends. A tool's index is its name (1 the
/// axe, 2 the saw), so a tool that is missing leaves its place empty instead of moving the ones after
/// it up: a missing axe must not turn the saw's loan into no loan, or the axe's into the saw's.
/// </summary>
[DisallowMultipleComponent]
public sealed class ToolSwitcher : Behaviour
{
    public const int HammerToolIndex = 0;
    public const int AxeToolIndex = 1;
    public const int SawToolIndex = 2;

    public List<GameObject?> tools = new();
    public ScaffoldPlacer? scaffoldPlacer;
    public IndustrialLightPlacer? industrialLightPlacer;
    public GameObject? toolHolderRoot;
    public int currentIndex;
    public bool temporaryToolActive;
    public int temporaryToolIndex;

    protected override void Start()
    {
        if (tools.Count == 0)
            for (int i = 0; i < transform.childCount; i++) tools.Add(transform.GetChild(i).gameObject);
        CleanupNullTools();
        if (FindFirstValidIndex() < 0) return;
        SelectTool(HammerToolIndex);
    }

    protected override void Update()
    {
        if (IsSwitchingSuspended()) return;
        CleanupNullTools();
        if (FindFirstValidIndex() < 0) return;
        if (temporaryToolActive)
        {
            if (IsToolIndexAvailable(temporaryToolIndex) && currentIndex != temporaryToolIndex) SelectTool(temporaryToolIndex);
            return;
        }
        if (IsToolIndexAvailable(HammerToolIndex) && currentIndex != HammerToolIndex) SelectTool(HammerToolIndex);
        if (GameInput.anyKeyDown && GameInput.GetKeyDown(KeyCode.Alpha1)) SelectTool(HammerToolIndex);
    }

    /// <summary>Makes the tool at <paramref name="index"/> (held to the list) the only active one; an empty place gives the first tool there is.</summary>
    public void SelectTool(int index)
    {
        CleanupNullTools();
        if (tools.Count == 0) return;
        index = Mathf.Clamp(index, 0, tools.Count - 1);
        if (!IsToolIndexAvailable(index)) index = FindFirstValidIndex();
        if (index < 0) return;
        currentIndex = index;
        for (int i = 0; i < tools.Count; i++)
        {
            var tool = tools[i].OrNull();
            if (tool is not null && tool.activeSelf != (i == index)) tool.SetActive(i == index);
        }
    }

    /// <summary>A selection asked for from outside: only the hammer, or the tool on loan.</summary>
    public void SelectToolPublic(int index)
    {
        if (tools.Count == 0) return;
        if (index != HammerToolIndex && !(temporaryToolActive && index == temporaryToolIndex)) return;
        index = Mathf.Clamp(index, 0, tools.Count - 1);
        if (!IsToolIndexAvailable(index)) index = FindFirstValidIndex();
        if (index < 0) return;
        SelectTool(index);
    }

    /// <summary>Lends the tool at <paramref name="index"/> until <see cref="EndTemporaryTool"/>; the hammer (0) ends no loan and starts none.</summary>
    public void GrantTemporaryTool(int index)
    {
        CleanupNullTools();
        if (!IsToolIndexAvailable(index)) return;
        temporaryToolActive = index != HammerToolIndex;
        temporaryToolIndex = index;
        SelectTool(index);
    }

    public void EndTemporaryTool()
    {
        temporaryToolActive = false;
        temporaryToolIndex = HammerToolIndex;
        if (IsToolIndexAvailable(HammerToolIndex)) SelectTool(HammerToolIndex);
    }

    public bool IsToolIndexAvailable(int index) => index >= 0 && index < tools.Count && tools[index].IsAlive();

    public int FindFirstValidIndex()
    {
        for (int i = 0; i < tools.Count; i++)
            if (tools[i].IsAlive()) return i;
        return -1;
    }

    /// <summary>Drops the missing tools at the end of the list; a missing one before a tool keeps its place, empty.</summary>
    public void CleanupNullTools()
    {
        for (int i = tools.Count - 1; i >= 0 && !tools[i].IsAlive(); i--) tools.RemoveAt(i);
        for (int i = 0; i < tools.Count; i++)
            if (tools[i] is not null && !tools[i].IsAlive()) tools[i] = null;
        currentIndex = tools.Count == 0 ? 0 : Mathf.Clamp(currentIndex, 0, tools.Count - 1);
    }

    // While something is carried, or a scaffold's or a work light's placer holds its keys, the hand stays as it is.
    bool IsSwitchingSuspended()
    {
        if (WorkbenchInteraction.IsInWorkbenchContext) return true;
        if (toolHolderRoot is not null && toolHolderRoot.IsAlive() && !toolHolderRoot.activeInHierarchy) return true;
        var scaffold = scaffoldPlacer.OrNull();
        if (scaffold is not null && scaffold.enabled && scaffold.IsConsumingLMB()) return true;
        var placer = industrialLightPlacer.OrNull();
        return placer is not null && placer.enabled && placer.isConsumingPlacementInput;
    }
}
