using Engine;
using Engine.Platform;
using Engine.UI;

namespace KestruneTools;

/// <summary>Opens the terms of use and the privacy policy from the consent settings.</summary>
public class GDPRView : Component
{
    public Button? termsOfUse;
    public Button? privacyPolicy;

    protected override void OnCreated()
    {
        termsOfUse?.onClick.AddListener(() => Application.OpenURL(GDPRSettings.instance?.termsOfUseURL ?? ""));
        privacyPolicy?.onClick.AddListener(() => Application.OpenURL(GDPRSettings.instance?.privacyPolicyURL ?? ""));
    }
}
