// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A choice among text options. <see cref="value"/> is the chosen index, kept inside the options (0 when there
/// are none); setting it raises <see cref="onValueChanged"/> only when it really changes
/// (<see cref="SetValueWithoutNotify"/> is silent), as with the other widgets, so code that refreshes a selection
/// does not act as a choice. <see cref="ClearOptions"/> goes back to 0 silently. A click opens a list of the
/// options made from <see cref="itemTemplate"/> (a button whose first text below it shows the option) just below
/// the widget; picking one sets the value and closes the list, and a second click on the widget closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    [Serializable]
    public class OptionData
    {
        public string text = "";

        public OptionData() { }

        public OptionData(string text) => this.text = text;
    }

    [Serializable]
    public class DropdownEvent : UIEvent<int> { }

    public List<OptionData> options = new();
    [SerializeField] int valueField;
    public Text? captionText;
    public Button? itemTemplate;
    public DropdownEvent onValueChanged = new();
    [NonSerialized] RectTransform? list;

    public int value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>Whether the list of options is open.</summary>
    public bool expanded => list != null;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    public void AddOptions(List<string> texts)
    {
        foreach (string t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        valueField = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in <see cref="captionText"/>.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = valueField < options.Count ? options[valueField].text : "";
    }

    public void Show()
    {
        if (list != null || itemTemplate == null || !IsActive()) return;
        var node = SceneObject.Create<RectTransform>("Dropdown List");
        list = (RectTransform)node.transform;
        float rowHeight = ((RectTransform)itemTemplate.transform).rect.height;
        // The open list lies over everything of its canvas: it is the root canvas's last child, hung at the
        // widget's lower edge and turned as the widget is. Under the widget it would be drawn, and hit, below
        // whatever follows the widget.
        if (GetComponentInParent<Canvas>()?.rootCanvas.transform is RectTransform root && transform is RectTransform own)
        {
            var corners = new Vector3[4];
            own.GetWorldCorners(corners);
            Vector3 left = root.InverseTransformPoint(corners[0]), right = root.InverseTransformPoint(corners[3]);
            list.SetParent(root, false);
            list.anchorMin = new Vector2(0.5f, 0.5f);
            list.anchorMax = new Vector2(0.5f, 0.5f);
            list.pivot = new Vector2(0, 1);
            list.rotation = own.rotation;
            list.sizeDelta = new Vector2((right - left).magnitude, rowHeight * options.Count);
            list.anchoredPosition = new Vector2(left.x, left.y) - root.rect.center;
        }
        else
        {
            list.SetParent(transform, false);
            list.anchorMin = Vector2.zero;
            list.anchorMax = new Vector2(1, 0);
            list.pivot = new Vector2(0.5f, 1);
            list.anchoredPosition = Vector2.zero;
            list.sizeDelta = new Vector2(0, rowHeight * options.Count);
        }
        for (int i = 0; i < options.Count; i++)
        {
            Button row = Instantiate(itemTemplate, list);
            row.sceneObject.name = "Item " + i;
            row.sceneObject.SetActive(true);
            var rect = (RectTransform)row.transform;
            rect.anchorMin = new Vector2(0, 1);
            rect.anchorMax = Vector2.one;
            rect.pivot = new Vector2(0.5f, 1);
            rect.sizeDelta = new Vector2(0, rowHeight);
            rect.anchoredPosition = new Vector2(0, -rowHeight * i);
            if (row.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = options[i].text;
            int chosen = i;
            row.onClick.AddListener(() =>
            {
                value = chosen;
                Hide();
            });
        }
    }

    /// <summary>The open list of options; null while closed.</summary>
    public RectTransform? shownList => list;

    public void Hide()
    {
        if (list == null) return;
        Destroy(list.sceneObject);
        list = null;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        if (expanded) Hide();
        else Show();
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        RefreshShownValue();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Hide();
    }

    void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == valueField) return;
        valueField = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }
}
