using Engine;
using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Stops and restarts the game root's frame-driven controllers and views; without a root it does nothing.</summary>
public class DebugControllersPerformance : Component
{
    public Button? enableButton;
    public Button? disableButton;
    public bool ecsEnabled = true;

    public static GameRoot? root => GameRoot.instance;

    protected override void OnCreated()
    {
        ShowButtons(true);
        enableButton?.onClick.AddListener(() => SetControllersEnabled(true));
        disableButton?.onClick.AddListener(() => SetControllersEnabled(false));
    }

    public void SetControllersEnabled(bool enabled)
    {
        if (root == null) return;
        root.runningType = enabled ? GameRunningType.Auto : GameRunningType.Manual;
        ecsEnabled = enabled;
        ShowButtons(enabled);
    }

    void ShowButtons(bool running)
    {
        disableButton?.sceneObject.SetActive(running);
        enableButton?.sceneObject.SetActive(!running);
    }
}
