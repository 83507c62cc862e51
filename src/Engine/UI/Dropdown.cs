/*
 * Keeps a list of options and the index of the chosen one, and builds a pop-up to pick from. Show
 * creates two temporary objects: a screen-wide blocker that closes the pop-up when clicked, and a
 * scrolling list with one toggle per option. A toggle reports its index to OnSelectItem, which
 * stores the choice through Set and then calls Hide to destroy both objects. Nothing is reused
 * between openings, so changes to options or colours show the next time the list opens.
 */
namespace VestraEngine;

/// <summary>
/// A control that shows the chosen option and, when clicked, opens a list of all options above
/// everything else. Clicking an option sets <see cref="value"/> and closes the list; clicking anywhere
/// else just closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    [Serializable]
    public class OptionData
    {
        public string text = "";
        public Sprite? image;

        public OptionData() { }
        public OptionData(string text) => this.text = text ?? "";
        public OptionData(string text, Sprite? image) { this.text = text ?? ""; this.image = image; }
        public OptionData(Sprite? image) => this.image = image;
    }

    public class DropdownEvent : UiEvent<int> { }

    List<OptionData> m_Options = new();
    /// <summary>
    /// Stays within the options as long as changes go through this class, and is 0 after
    /// ClearOptions.
    /// </summary>
    int m_Value;

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;
    /// <summary>Shows the chosen option's image, if any.</summary>
    public Image? captionImage;
    /// <summary>A label whose font size, colour and alignment the list's items copy (the caption's when unset).</summary>
    public Text? itemText;
    public float itemHeight = 30f;
    /// <summary>The list grows up to this height, then scrolls.</summary>
    public float maxListHeight = 200f;
    public Color listColor = Color.white;
    public Color itemColor = Color.white;
    public Color checkmarkColor = new(0.2f, 0.2f, 0.2f, 1f);
    /// <summary>Raised with the new index whenever the choice changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public DropdownEvent onValueChanged = new();

    /// <summary>
    /// Both objects exist while the pop-up is open and are null once Hide has run.
    /// </summary>
    [NonSerialized] GameObject? list;
    [NonSerialized] GameObject? blocker;

    public List<OptionData> options
    {
        // Hands out the live list, so after editing it directly call RefreshShownValue to update
        // the caption and bring the index back in range.
        get => m_Options;
        set { m_Options = value ?? new List<OptionData>(); RefreshShownValue(); }
    }

    /// <summary>The chosen option's index, kept within the options.</summary>
    public int value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public bool IsExpanded => list is not null && list;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    void Set(int input, bool sendCallback)
    {
        // With no options there is nothing to choose, so the input is ignored and the index stays
        // as it is.
        if (m_Options.Count == 0) return;
        int v = Math.Clamp(input, 0, m_Options.Count - 1);
        // Choosing the current option again raises no event. The comparison is made after
        // clamping, so with three options an input of 7 counts as 2.
        if (v == m_Value) return;
        m_Value = v;
        RefreshShownValue();
        // Raised last, so listeners already see the new value and caption.
        if (sendCallback) onValueChanged.Invoke(m_Value);
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // Pulls the index back after the options shrink: 4 becomes 1 when two are left. This
        // adjustment raises no event.
        if (m_Options.Count > 0) m_Value = Math.Clamp(m_Value, 0, m_Options.Count - 1);
        var data = m_Options.Count > 0 ? m_Options[m_Value] : null;
        if (captionText is not null && captionText) captionText.text = data?.text ?? "";
        if (captionImage is not null && captionImage)
        {
            captionImage.sprite = data?.image;
            captionImage.enabled = data?.image is not null;
        }
    }

    public void AddOptions(List<OptionData> newOptions)
    {
        m_Options.AddRange(newOptions);
        RefreshShownValue();
    }

    public void AddOptions(List<string> newOptions)
    {
        foreach (var s in newOptions) m_Options.Add(new OptionData(s));
        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> newOptions)
    {
        foreach (var s in newOptions) m_Options.Add(new OptionData(s));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        m_Options.Clear();
        m_Value = 0;
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Show();
    }

    /// <summary>Opens the list, unless it is open or the dropdown cannot be used.</summary>
    public void Show()
    {
        // Checked here as well as on click because Show is public. A call while the list is open
        // does nothing, so a second pair of objects is not built.
        if (!IsActive() || !IsInteractable() || IsExpanded) return;
        // The blocker has to cover the whole screen, so it goes under the topmost canvas and not
        // the nearest one.
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null)
        {
            Debug.LogError("Dropdown needs to be inside a canvas to open its list.", this);
            return;
        }
        var engine = Engine.Current;
        if (engine is null) return;
        using (engine.CreateTogether())
        {
            blocker = BuildBlocker(canvas);
            list = BuildList();
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        Discard(ref list);
        Discard(ref blocker);
    }

    /// <summary>
    /// Takes the field by reference so that it ends up null, which makes a repeated Hide harmless.
    /// The object is deactivated before it is destroyed.
    /// </summary>
    static void Discard(ref GameObject? go)
    {
        if (go is not null && go)
        {
            go.SetActive(false);
            Destroy(go);
        }
        go = null;
    }

    void OnSelectItem(int index)
    {
        // The choice is set before closing, so listeners run while the list still exists. Hide
        // follows even when the index is unchanged and Set returned early.
        value = index;
        Hide();
    }

    static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return go;
    }

    static void Stretch(RectTransform rt, float inset)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.zero;
        // With the anchors at opposite corners, sizeDelta is the difference from the parent's
        // size: an inset of 2 in a parent 100 wide leaves 96.
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    GameObject BuildBlocker(Canvas root)
    {
        var go = Child("Blocker", root.transform);
        Stretch(go.rectTransform, 0f);
        // Keeps a layout group on the root canvas from placing the blocker as one of its items.
        go.AddComponent<LayoutElement>().ignoreLayout = true;
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        // One below the list's own order, so the blocker covers the rest of the UI with a lower
        // order but not the list. Keep the two numbers in this relation.
        c.sortingOrder = 29999;
        go.AddComponent<GraphicRaycaster>();
        // The clear image gives the button an invisible area to be clicked on.
        go.AddComponent<Image>().color = Color.clear;
        go.AddComponent<Button>().onClick.AddListener(Hide);
        return go;
    }

    GameObject BuildList()
    {
        var style = itemText is not null && itemText ? itemText : captionText;
        int fontSize = style is not null && style ? style.fontSize : 14;
        var textColor = style is not null && style ? style.color : Color.black;

        const float inset = 2f;
        int count = m_Options.Count;
        float contentHeight = count * itemHeight;
        // The list is as tall as its items up to the limit, but has room for at least one item,
        // plus the inset at top and bottom. Items of 30 with a limit of 200 give 124 for four and
        // 204 for ten.
        float height = Math.Min(contentHeight, Math.Max(itemHeight, maxListHeight)) + 2f * inset;

        var go = Child("Dropdown List", transform);
        var rt = go.rectTransform;
        // Hangs the list from the dropdown's bottom edge with a gap of 2, and keeps it as wide as
        // the dropdown.
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -2f);
        rt.sizeDelta = new Vector2(0f, height);
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = 30000;
        go.AddComponent<GraphicRaycaster>();
        go.AddComponent<Image>().color = listColor;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = itemHeight;

        var viewport = Child("Viewport", go.transform);
        Stretch(viewport.rectTransform, inset);
        viewport.AddComponent<RectMask2D>();
        var content = Child("Content", viewport.transform);
        var crt = content.rectTransform;
        // Anchored and pivoted at the top, so a positive y slides the content up and reveals later
        // items.
        crt.anchorMin = new Vector2(0f, 1f);
        crt.anchorMax = new Vector2(1f, 1f);
        crt.pivot = new Vector2(0.5f, 1f);
        crt.anchoredPosition = Vector2.zero;
        crt.sizeDelta = new Vector2(0f, contentHeight);
        scroll.viewport = viewport.rectTransform;
        scroll.content = crt;

        for (int i = 0; i < count; i++)
        {
            // A copy for the listener below to capture. The loop variable is shared by all passes,
            // so capturing it would make each item report the final count.
            int index = i;
            var item = Child("Item " + i + ": " + m_Options[i].text, content.transform);
            var irt = item.rectTransform;
            irt.anchorMin = new Vector2(0f, 1f);
            irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.anchoredPosition = new Vector2(0f, -i * itemHeight);
            irt.sizeDelta = new Vector2(0f, itemHeight);
            var bg = item.AddComponent<Image>();
            bg.color = itemColor;
            var toggle = item.AddComponent<Toggle>();
            toggle.targetGraphic = bg;

            var check = Child("Item Checkmark", item.transform);
            var chk = check.rectTransform;
            chk.anchorMin = new Vector2(0f, 0.5f);
            chk.anchorMax = new Vector2(0f, 0.5f);
            chk.anchoredPosition = new Vector2(10f, 0f);
            chk.sizeDelta = new Vector2(8f, 8f);
            var mark = check.AddComponent<Image>();
            mark.color = checkmarkColor;
            // The mark and the label let clicks through to the item's background.
            mark.raycastTarget = false;
            toggle.graphic = mark;

            var label = Child("Item Label", item.transform);
            var lrt = label.rectTransform;
            Stretch(lrt, 0f);
            // The 22 units on the left keep the text clear of the checkmark.
            lrt.offsetMin = new Vector2(22f, 1f);
            lrt.offsetMax = new Vector2(-6f, -1f);
            var t = label.AddComponent<Text>();
            t.text = m_Options[i].text;
            t.fontSize = fontSize;
            t.color = textColor;
            t.alignment = TextAnchor.MiddleLeft;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.raycastTarget = false;

            // Set without notifying and before the listener is added, because a notification would
            // select an item and close the list while it is being built. The listener ignores the
            // toggle's new state, so clicking the chosen item, which turns it off, still closes
            // the list.
            toggle.SetIsOnWithoutNotify(i == m_Value);
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
        }

        // Open upwards when the list would leave the screen at the bottom; scroll the choice into view.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        if (corners[0].y < 0f)
        {
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 0f);
            rt.anchoredPosition = new Vector2(0f, 2f);
        }
        float viewHeight = height - 2f * inset;
        // Centres the chosen item where the ends of the content allow. With a view of 200 and ten
        // items of 30, index 5 gives 150 - 85 = 65, within the range 0 to 100.
        if (contentHeight > viewHeight)
            crt.anchoredPosition = new Vector2(0f, Mathf.Clamp(m_Value * itemHeight - (viewHeight - itemHeight) * 0.5f, 0f, contentHeight - viewHeight));
        return go;
    }

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable()
    {
        // The blocker sits under the root canvas and would stay behind, catching clicks, if just
        // the dropdown were disabled.
        Hide();
        base.OnDisable();
    }
}
