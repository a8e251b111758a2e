using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A popup made from a resources template by path, destroyed when closed; never in the window registry.</summary>
public class NativeWindow : Component
{
    public Button? close;
    [NonSerialized] bool closeBound;

    /// <summary>Binds the close button once, however often the popup is shown.</summary>
    public virtual void Show()
    {
        if (close == null || closeBound) return;
        close.onClick.AddListener(OnClosePressed);
        closeBound = true;
    }

    public virtual void OnClosePressed() => Close();

    public virtual void Close() => Destroy(sceneObject);

    protected override void OnFrame() { }

    /// <summary>Makes the popup stored under <paramref name="path"/> at the top level of the scene and shows it; none when the path holds none.</summary>
    public static NativeWindow? Show(string path)
    {
        NativeWindow? template = Resources.Load<NativeWindow>(path) ?? Resources.Load<SceneObject>(path)?.GetComponent<NativeWindow>();
        if (template == null)
        {
            Engine.Platform.Log.Warning($"no popup template under \"{path}\"");
            return null;
        }
        NativeWindow popup = Instantiate(template);
        popup.Show();
        return popup;
    }
}
