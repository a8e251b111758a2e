using System.Globalization;
using Engine.Platform;
using Engine.UI;
using KestruneTools.Share;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Shares a typed text under a typed title and logs the answer.</summary>
public class ShareDebugView : QRVModuleDebugPanel
{
    public InputField? sharedTextInput;
    public InputField? sharedTitleInput;
    public Button? shareButton;

    public override string tab => CommonTab;

    public override string module => "SHARE";

    protected override void OnCreatedPlaying() => shareButton?.onClick.AddListener(OnSharePressed);

    public void OnSharePressed() =>
        ShareManager.Share(sharedTextInput?.text ?? "", sharedTitleInput?.text ?? "", result =>
            Log.Message(string.Format(CultureInfo.InvariantCulture, "'share' called from debug panel, result = {0}", result)));
}
