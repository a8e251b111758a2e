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

    /// <summary>Makes the window registry on its object, after the windows it already holds, with the backdrop
    /// first; the settings button goes on <paramref name="mainMenu"/>, the level canvas on <paramref name="canvas"/>.
    /// The settings window itself is <see cref="BuildSettings"/>'s.</summary>
    public static PivraWindows Build(RectTransform registry, PivraMainMenuWindow mainMenu, Canvas canvas)
    {
        Image back = UIKit.Fill("Back", registry).sceneObject.AddComponent<Image>();
        back.color = Dim;
        back.raycastTarget = false;
        back.transform.SetAsFirstSibling();
        back.sceneObject.SetActive(false);

        BuildSettingsButton(mainMenu);
        PivraWindows windows = registry.sceneObject.AddComponent<PivraWindows>();
        windows.backParent = back.sceneObject;

        BuildLevelCanvas(canvas);
        BuildNotifications();
        return windows;
    }

    /// <summary>The settings window, hidden, in the registry's object.</summary>
    public static PivraSettingsWindow BuildSettings(Transform registry, string name)
    {
        RectTransform w = UIKit.Fill(name, registry, active: false);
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

        Image panel = UIKit.Rimmed(UIKit.Image("Panel", w, anchor: Centre, position: Vector2.zero, size: new Vector2(900, 1340), color: UIKit.Panel), Sprites.InterfaceSprites.WindowRim);
        RectTransform p = UIKit.FitsScreen(panel.rectTransform);
        UIKit.Label("Header", p, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -110), size: new Vector2(700, 140), text: "SETTINGS", fontSize: 80);
        settings.closeButton = UIKit.Button("Close", p, anchor: new Vector2(1, 1), position: new Vector2(-90, -90), size: new Vector2(120, 120), text: "", color: UIKit.Quiet);
        UIKit.Image("Cross", settings.closeButton.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(80, 80), color: Color.white, sprite: Resources.Load<Sprite>("Icon/Close"));
        Switch<HapticSettingsView>(p, name: "Vibration", caption: "VIBRATION", position: new Vector2(0, 390));
        Switch<KestruneTools.Audio.HighFPSSettingsView>(p, name: "Frame Rate", caption: "60 FPS", position: new Vector2(0, 240));
        settings.privacySettingsButton = UIKit.Button("Privacy Settings", p, anchor: Centre, position: new Vector2(0, 60), size: new Vector2(700, 130), text: "PRIVACY SETTINGS", color: UIKit.Quiet, fontSize: 52);
        // Last, so that where the tracking question does not apply its hidden row leaves no gap between the others.
        RectTransform data = UIKit.Rect("Data Settings", p, anchor: Centre, position: new Vector2(0, -390), size: new Vector2(700, 130));
        settings.dataSettingsButton = UIKit.Button("Data Settings Button", data, anchor: Centre, position: Vector2.zero, size: new Vector2(700, 130), text: "DATA SETTINGS", color: UIKit.Quiet, fontSize: 52);
        settings.privacyPolicyButton = UIKit.Button("Privacy Policy", p, anchor: Centre, position: new Vector2(0, -90), size: new Vector2(700, 130), text: "PRIVACY POLICY", color: UIKit.Quiet, fontSize: 52);
        settings.termsOfUseButton = UIKit.Button("Terms Of Use", p, anchor: Centre, position: new Vector2(0, -240), size: new Vector2(700, 130), text: "TERMS OF USE", color: UIKit.Quiet, fontSize: 52);
        // Small and plain, so that the whole identification (commit, machine and date included) fits the panel on one line.
        Text build = UIKit.Label("Build Info", p, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 70), size: new Vector2(860, 60), text: "", fontSize: 24, color: new Color(1, 1, 1, 0.6f));
        build.fontStyle = FontStyle.Normal;
        build.sceneObject.AddComponent<BuildInfoView>().buildInfo = build;
        return settings;
    }

    static void BuildSettingsButton(PivraMainMenuWindow menu)
    {
        // At the top right, clear below the money counter and the distance bar's band: the top-left corner belongs to the debug panel's gesture.
        Button open = UIKit.Button("Settings Button", menu.transform, anchor: TopRight, position: new Vector2(-110, -385), size: new Vector2(140, 140), text: "", color: UIKit.Quiet);
        Image icon = UIKit.Image("Icon", open.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(100, 100), color: Color.white, sprite: Resources.Load<Sprite>("Icon/Settings"));
        icon.raycastTarget = false;
        open.sceneObject.AddComponent<OpenSettings>().button = open;
        if (ColorSchemeManager.instance is { } themes) themes.settingsButtonIcon = icon;
    }

    /// <summary>A settings row: its caption on the left, an on/off switch on the right that shows the setting's state.</summary>
    static void Switch<T>(RectTransform panel, string name, string caption, Vector2 position) where T : ToggleView, new()
    {
        RectTransform row = UIKit.Rect(name, panel, anchor: Centre, position: position, size: new Vector2(700, 120));
        UIKit.Label("Caption", row, anchor: new Vector2(0, 0.5f), position: new Vector2(200, 0), size: new Vector2(400, 100), text: caption, fontSize: 52).alignment = TextAlignment.MiddleLeft;
        Button button = UIKit.Button("Switch", row, anchor: new Vector2(1, 0.5f), position: new Vector2(-110, 0), size: new Vector2(220, 110), text: "", color: UIKit.Quiet, fontSize: 48);
        T view = row.sceneObject.AddComponent<T>();
        view.button = button;
        Image on = UIKit.Image("On", button.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(220, 110), color: UIKit.Primary);
        on.raycastTarget = false;
        UIKit.Label("Label", on.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(220, 110), text: "ON", fontSize: 48);
        view.onParent = on.sceneObject;
        view.offParent = UIKit.Label("Off", button.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(220, 110), text: "OFF", fontSize: 48).sceneObject;
    }

    static void BuildLevelCanvas(Canvas canvas)
    {
        var cameraObject = new SceneObject("Interface Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.clearBackground = false;
        camera.cullingMask = SceneLayers.Mask(SceneLayers.Interface);
        camera.depth = 100;
        cameraObject.AddComponent<UICamera>();
        canvas.sceneObject.AddComponent<LevelCanvas>();
    }

    static void BuildNotifications()
    {
        var o = new SceneObject("Notifications");
        o.AddComponent<PushNotificationsManager>();
        o.AddComponent<PivraNotifications>();
    }
}
