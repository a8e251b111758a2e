// One button per location, the template serving as the first; the current location's button is not usable.
using System.Globalization;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>
/// Creation builds the buttons from the controller's location count, and a press moves the game to
/// that button's index. The buttons and indices lists run in parallel, so the same position in both
/// means the same location. Usability is recomputed after building, on each activation and after
/// each press.
/// </summary>
public class LocationsDebugView : ECSModuleDebugPanel
{
    public Button? buttonTemplate;
    [NonSerialized] public List<Button> buttons = new();
    [NonSerialized] readonly List<int> indices = new();

    public override string tab => "ECS";

    public override string module => "ECS_LOCATIONS";

    /// <summary>
    /// Looked up again on each use, so a press acts on the game root present at that moment.
    /// </summary>
    static LocationsController? controller =>
        GameRoot.instance != null && GameRoot.instance.TryGet(out LocationsController c) ? c : null;

    protected override void OnCreatedPlaying()
    {
        if (buttonTemplate == null) return;
        buttons.Clear();
        buttons.Add(buttonTemplate);
        indices.Clear();
        // Without a controller the count is 0 and indices stays empty; three locations give 0, 1,
        // 2.
        int count = controller?.locationsCount ?? 0;
        for (int i = 0; i < count; i++) indices.Add(i);
        Utils.UpdateTemplatesList(buttons, indices, buttonTemplate, transform, ShowButton, false);
        UpdateButtons();
    }

    void ShowButton(int index, Button button)
    {
        Text? label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = string.Format(CultureInfo.InvariantCulture, "go to location {0}", index);
        // Clearing first keeps one handler per button if ShowButton runs on it again.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            controller?.DebugChangeLocation(index);
            UpdateButtons();
        });
    }

    protected override void OnActivatedPlaying()
    {
        base.OnActivatedPlaying();
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        LocationsController? c = controller;
        if (c == null) return;
        int curr = c.currLocationInd;
        // Both bounds matter because the lists may differ in length. With location 1 current out
        // of three, buttons 0 and 2 are usable.
        for (int i = 0; i < buttons.Count && i < indices.Count; i++) buttons[i].interactable = indices[i] != curr;
    }
}
