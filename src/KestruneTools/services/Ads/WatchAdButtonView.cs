// A button of the framework's own advertisement module, which is switched off: a subscription to its watched
// advertisement is accepted and never called back. The game offers rewarded videos through its own bridge.
using Engine;
using Engine.UI;

namespace KestruneTools.Ads;

public class WatchAdButtonView : Component
{
    public AdType type;
    public Button? button;
    public SceneObject? availableParent;
    public SceneObject? notAvailableParent;

    public void SubscribeAdWatched(Action<bool> onWatchFinished) { }

    public void SubscribeAdWatched(Action onWatchFinished) { }
}
