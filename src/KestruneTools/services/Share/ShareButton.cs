using Engine;
using Engine.UI;

namespace KestruneTools.Share;

/// <summary>Shares a text, followed by the game's store link when asked, when the button of its scene object is pressed.</summary>
public class ShareButton : Component
{
    public string title = "";
    public string text = "";
    public bool addGameLink = true;

    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(OnSharePressed);

    public void OnSharePressed() => ShareManager.Share(sharedText, title);

    public string sharedText => addGameLink ? text + "\n" + (ShareSettings.instance ?? new ShareSettings()).gameLink : text;
}
