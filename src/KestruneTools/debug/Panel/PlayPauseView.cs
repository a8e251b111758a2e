using Engine;
using Engine.Platform;
using KestruneTools.ECSGame;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Play and pause buttons for game time. Nothing shows the view, so it stays hidden.</summary>
public class PlayPauseView : SceneObjectHasInstance<PlayPauseView>
{
    public const string ShownInDebugKey = "ShownInDebug";

    public SceneObject? parent;
    public SceneObject? playParent;
    public SceneObject? pauseParent;
    public string key = "";

    public static bool ShownInDebug
    {
        get => false;
        set
        {
            Preferences.SetInt(ShownInDebugKey, value ? 1 : 0);
            if (EngineObject.Alive(instance)) instance!.parent?.SetActive(false);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        parent?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (parent == null || !parent.activeInHierarchy) return;
        playParent?.SetActive(GameTime.paused);
        pauseParent?.SetActive(!GameTime.paused);
    }

    public void OnPlayPressed() => GameTime.Unpause();

    public void OnPausePressed() => GameTime.Pause();
}
