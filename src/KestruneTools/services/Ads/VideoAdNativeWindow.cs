using Engine;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Ads;

/// <summary>A mock advertisement popup of the switched-off module; data only, nothing shows it.</summary>
public class VideoAdNativeWindow : NativeWindow
{
    public SceneObject? closeParent;
    public SceneObject? videoFinished;
    public SceneObject? videoInProgress;
    public Text? videoRemaining;
    public Button? debugCompleteInstantly;
}
