// The parts of the interface around the level windows: the game's window registry with its dimming backdrop,
// the settings window and the main menu's button that opens it, the level canvas and the interface camera it
// is seen through, and the return reminder with its scheduler. The settings window opens over the menu
// without closing it, so closing the settings lands back on the menu. The interface camera draws nothing: the
// canvas stays an overlay, whose world is the screen's pixels.
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.PushNotifications;
using KestruneTools.UI;
using Pivra.UI;

namespace Pivra.Content.Game;

public static class GameWindowsExtras
{
    public const string TermsOfUseLink = "https://pivra.example/terms-of-use";
    public const string PrivacyLink = "https://pivra.example/privacy-policy";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>Builds them into the window registry's object, after the windows it already holds.</summary>
    public static void Build(RectTransform registry)
    {
        Image back = UIKit.Fill("Back", registry).sceneObject.AddComponent<Image>();
        back.color = Dim;
        back.raycastTarget = false;
        back.transform.SetAsFirstSibling();
        back.sceneObject.SetActive(false);

        BuildSettings(registry);
        PivraWindows windows = registry.sceneObject.AddComponent<PivraWindows>();
        windows.backParent = back.sceneObject;

        BuildLevelCanvas(registry);
        BuildNotifications();
    }

    static void BuildSettings(RectTransform registry)
    {
        RectTransform w = UIKit.Fill("Settings", registry, active: false);
        // A catcher under the panel: taps on the panel stop at the panel and never reach it. It dims the menu,
        // since the registry draws no backdrop while the menu is shown.
        Image catcher = UIKit.Fill("Outside", w).sceneObject.AddComponent<Image>();
        catcher.color = Dim;
        Button outside = catcher.sceneObject.AddComponent<Button>();
        outside.targetGraphic = catcher;
        PivraSettingsWindow settings = w.sceneObject.AddComponent<PivraSettingsWindow>();
        settings.closeOthers = false;
        settings.outsideWindowButton = outside;
        settings.termsOfUseLink = TermsOfUseLink;
        settings.privacyLink = PrivacyLink;

        Image panel = UIKit.Image("Panel", w, Centre, Vector2.zero, new Vector2(900, 1340), UIKit.Panel);
        RectTransform p = UIKit.FitsScreen(panel.rectTransform);
        UIKit.Label("Header", p, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(700, 140), "SETTINGS", 80);
        settings.closeButton = UIKit.Button("Close", p, new Vector2(1, 1), new Vector2(-90, -90), new Vector2(120, 120), "", UIKit.Quiet);
        UIKit.Image("Cross", settings.closeButton.transform, Centre, Vector2.zero, new Vector2(80, 80), Color.white, Resources.Load<Sprite>("Icon/Close"));
        Switch<HapticSettingsView>(p, "Vibration", "VIBRATION", new Vector2(0, 390));
        Switch<KestruneTools.Audio.HighFPSSettingsView>(p, "Frame Rate", "60 FPS", new Vector2(0, 240));
        settings.privacySettingsButton = UIKit.Button("Privacy Settings", p, Centre, new Vector2(0, 60), new Vector2(700, 130), "PRIVACY SETTINGS", UIKit.Quiet, 52);
        // Last, so that where the tracking question does not apply its hidden row leaves no gap between the others.
        RectTransform data = UIKit.Rect("Data Settings", p, Centre, new Vector2(0, -390), new Vector2(700, 130));
        settings.dataSettingsButton = UIKit.Button("Data Settings Button", data, Centre, Vector2.zero, new Vector2(700, 130), "DATA SETTINGS", UIKit.Quiet, 52);
        settings.privacyPolicyButton = UIKit.Button("Privacy Policy", p, Centre, new Vector2(0, -90), new Vector2(700, 130), "PRIVACY POLICY", UIKit.Quiet, 52);
        settings.termsOfUseButton = UIKit.Button("Terms Of Use", p, Centre, new Vector2(0, -240), new Vector2(700, 130), "TERMS OF USE", UIKit.Quiet, 52);
        Text build = UIKit.Label("Build Info", p, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(820, 60), "", 30, new Color(1, 1, 1, 0.6f));
        build.sceneObject.AddComponent<BuildInfoView>().buildInfo = build;

        if (registry.GetComponentInChildren<PivraMainMenuWindow>(includeInactive: true) is { } menu)
        {
            // At the top right, under the money counter and the distance bar: the top-left corner belongs to the debug panel's gesture.
            Button open = UIKit.Button("Settings Button", menu.transform, TopRight, new Vector2(-110, -345), new Vector2(140, 140), "", UIKit.Quiet);
            Image icon = UIKit.Image("Icon", open.transform, Centre, Vector2.zero, new Vector2(100, 100), Color.white, Resources.Load<Sprite>("Icon/Settings"));
            icon.raycastTarget = false;
            open.sceneObject.AddComponent<OpenSettings>().button = open;
            if (ColorSchemeManager.instance is { } themes) themes.settingsButtonIcon = icon;
        }
    }

    /// <summary>A settings row: its caption on the left, an on/off switch on the right that shows the setting's state.</summary>
    static void Switch<T>(RectTransform panel, string name, string caption, Vector2 position) where T : ToggleView, new()
    {
        RectTransform row = UIKit.Rect(name, panel, Centre, position, new Vector2(700, 120));
        UIKit.Label("Caption", row, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(400, 100), caption, 52).alignment = TextAlignment.MiddleLeft;
        Button button = UIKit.Button("Switch", row, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(220, 110), "", UIKit.Quiet, 48);
        T view = row.sceneObject.AddComponent<T>();
        view.button = button;
        Image on = UIKit.Image("On", button.transform, Centre, Vector2.zero, new Vector2(220, 110), UIKit.Primary);
        on.raycastTarget = false;
        UIKit.Label("Label", on.transform, Centre, Vector2.zero, new Vector2(220, 110), "ON", 48);
        view.onParent = on.sceneObject;
        view.offParent = UIKit.Label("Off", button.transform, Centre, Vector2.zero, new Vector2(220, 110), "OFF", 48).sceneObject;
    }

    static void BuildLevelCanvas(RectTransform registry)
    {
        var cameraObject = new SceneObject("Interface Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearBackground = false;
        camera.cullingMask = 0;
        camera.depth = 100;
        cameraObject.AddComponent<UICamera>();
        if (registry.GetComponentInParent<Canvas>()?.rootCanvas is { } canvas)
            canvas.sceneObject.AddComponent<LevelCanvas>();
    }

    static void BuildNotifications()
    {
        var o = new SceneObject("Notifications");
        o.AddComponent<PushNotificationsManager>();
        o.AddComponent<PivraNotifications>();
    }
}
