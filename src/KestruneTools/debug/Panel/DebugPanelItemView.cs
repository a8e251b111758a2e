// One piece of the debug panel. The panel reads where a template belongs (tab, module), how it sorts and whether
// it fills its tab alone from the template itself, without placing it; a copy is made when its tab is first
// shown. Bindings are the copy's own: they are made in OnCreatedPlaying and re-read from their getters at every
// activation, so a tab shown again shows values that changed elsewhere meanwhile.
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public abstract class DebugPanelItemView : Component
{
    /// <summary>A toggle bound to a get/set pair: a change of the toggle calls set; UpdateView shows get().</summary>
    public class ToggleSetup
    {
        public Toggle toggle;
        public Func<bool> get;
        public Action<bool> set;

        public ToggleSetup(Toggle toggle, Func<bool> get, Action<bool> set)
        {
            this.toggle = toggle;
            this.get = get;
            this.set = set;
            toggle.onValueChanged.AddListener(v => this.set(v));
        }

        public void UpdateView() => toggle.isOn = get();
    }

    /// <summary>A text input bound to a get/set pair: every edit calls set with the text; UpdateView shows get().</summary>
    public class TextFieldSetup
    {
        public InputField input;
        public Func<string> get;
        public Action<string> set;

        public TextFieldSetup(InputField input, Func<string> get, Action<string> set)
        {
            this.input = input;
            this.get = get;
            this.set = set;
            input.onValueChanged.AddListener(t => this.set(t));
        }

        public void UpdateView() => input.text = get();
    }

    [NonSerialized] public List<ToggleSetup> toggles = new();
    [NonSerialized] public List<TextFieldSetup> inputs = new();

    public static DebugPanelSettings settings => DebugPanelSettings.instance!;

    public abstract (string tab, string module) whereToShow { get; }

    public virtual bool wholeTab => string.IsNullOrEmpty(whereToShow.module);

    public virtual float sortPriority => 0;

    public virtual bool showInDebugPanel => true;

    /// <summary>Called by the panel on the template itself while it builds its tabs.</summary>
    public virtual void OnDebugPanelCreated() { }

    protected override void OnFrame()
    {
        if (Application.isPlaying) OnFramePlaying();
    }

    protected virtual void OnFramePlaying() { }

    protected override void OnActivated()
    {
        if (Application.isPlaying) OnActivatedPlaying();
    }

    protected virtual void OnActivatedPlaying()
    {
        foreach (ToggleSetup t in toggles) t.UpdateView();
        foreach (TextFieldSetup i in inputs) i.UpdateView();
    }

    protected override void OnCreated()
    {
        if (Application.isPlaying) OnCreatedPlaying();
    }

    protected virtual void OnCreatedPlaying() { }

    public void UpdateAddToSettings() { }

    public static void UpdateAddToSettings(DebugPanelItemView item) { }

    public void AddToggle(Toggle toggle, Func<bool> get, Action<bool> set) => toggles.Add(new ToggleSetup(toggle, get, set));

    public void AddInput(InputField input, Func<string> get, Action<string> set) => inputs.Add(new TextFieldSetup(input, get, set));

    /// <summary>Binds a whole number; a text that is not one is ignored.</summary>
    public void AddNumberInput(InputField input, Func<int> get, Action<int> set) =>
        AddInput(input, () => get().ToString(CultureInfo.InvariantCulture), t =>
        {
            if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) set(v);
        });

    /// <summary>Binds a number; "," and "." both mark the decimals, and a text that is not a number is ignored.</summary>
    public void AddNumberInput(InputField input, Func<float> get, Action<float> set) =>
        AddInput(input, () => get().ToString(CultureInfo.InvariantCulture), t =>
        {
            if (StringUtils.TryParse(t, out float v)) set(v);
        });
}
