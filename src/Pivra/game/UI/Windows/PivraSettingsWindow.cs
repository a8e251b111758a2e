// The game's settings window: besides closing (its button or a tap around the window), it opens the publisher
// SDK's privacy settings, asks the tracking-authorisation question where the system has one (its group is
// shown only then, checked at every opening), and links to the terms of use and the privacy policy.
using Engine.Platform;
using Engine.UI;
using KestruneTools;

// The type lives in Pivra; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraSettingsWindow : SettingsWindow
{
    public Button? closeButton;
    public Button? outsideWindowButton;
    public Button? privacySettingsButton;
    public Button? privacyPolicyButton;
    public Button? termsOfUseButton;
    public Button? dataSettingsButton;
    public string termsOfUseLink = "https://pivra.example/terms-of-use";
    public string privacyLink = "https://pivra.example/privacy-policy";

    protected override void OnCreated()
    {
        base.OnCreated();
        AddButtonListeners();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (dataSettingsButton?.transform.parent is { } group)
            group.sceneObject.SetActive(Sdks.publisher.IsTrackingAuthorisationRequired());
    }

    void AddButtonListeners()
    {
        closeButton?.onClick.AddListener(OnClosePressed);
        outsideWindowButton?.onClick.AddListener(OnClosePressed);
        privacySettingsButton?.onClick.AddListener(OnPrivacySettingsClicked);
        privacyPolicyButton?.onClick.AddListener(OnPrivacyPolicyClicked);
        termsOfUseButton?.onClick.AddListener(OnTermsOfUseButtonClicked);
        dataSettingsButton?.onClick.AddListener(OnDataSettingsButtonClicked);
    }

    public void OnDataSettingsButtonClicked() => Sdks.publisher.RequestTrackingAuthorisation();

    public void OnPrivacySettingsClicked() => Sdks.publisher.OpenPrivacySettings();

    public void OnTermsOfUseButtonClicked() => Application.OpenURL(termsOfUseLink);

    public void OnPrivacyPolicyClicked() => Application.OpenURL(privacyLink);
}
