// The two booster panels of the main menu, side by side above the play button: the booster's name, its
// strength and the gain of the next level, its level, an upgrade button with the price and an advertisement
// button worth one level. Both wait hidden until the first theme is completed. Each panel pulses when pressed.
using Engine;
using Engine.Entities;
using Engine.UI;
using KestruneTools.UI;
using Pivra;

namespace Pivra.Content.Game;

public static class BoosterPanels
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Bottom = new(0.5f, 0);
    static readonly Vector2 PanelSize = new(430, 420);

    /// <summary>Builds the panels under the main menu, hidden while their fields are filled and shown at the end.</summary>
    public static void Build(Transform menu)
    {
        RectTransform boosters = UIKit.Rect("Boosters", menu, Bottom, new Vector2(0, 900), new Vector2(900, 440), active: false);
        RectTransform buttons = UIKit.Fill("Buttons", boosters);
        // Clear of both screen edges on the narrowest phone (a canvas about 960 units wide). In landscape the
        // panels stand at both sides of the play and shop buttons.
        UIKit.Oriented(Panel<AccelerationBoosterView, AccelerationBoosterController, AccelerationBooster>(buttons, "SPEED", new Vector2(-225, 0)), new Vector2(0, 0.5f), new Vector2(215, 0));
        UIKit.Oriented(Panel<MagnetismBoosterView, MagnetismBoosterController, MagnetismBooster>(buttons, "MAGNET", new Vector2(225, 0)), new Vector2(1, 0.5f), new Vector2(-215, 0));
        UIKit.Oriented(boosters, Bottom, new Vector2(0, 240), new Vector2(1600, 440));
        boosters.sceneObject.AddComponent<BoostersView>().buttonsParent = buttons.sceneObject;
        boosters.sceneObject.SetActive(true);
    }

    static RectTransform Panel<T, TController, TTag>(Transform parent, string title, Vector2 position)
        where T : BoosterView<TController, TTag>, new() where TController : BoosterController<TTag> where TTag : struct, IComponentData
    {
        Image back = UIKit.Image(title, parent, Centre, position, PanelSize, UIKit.Panel);
        Transform panel = back.transform;
        UIKit.Label("Title", panel, Top, new Vector2(0, -45), new Vector2(420, 70), title, 48, UIKit.Gold);
        Text value = UIKit.Label("Value", panel, Top, new Vector2(-60, -125), new Vector2(240, 80), "", 60);
        Text gain = UIKit.Label("Gain", panel, Top, new Vector2(130, -125), new Vector2(160, 80), "", 40, UIKit.Primary);
        Text level = UIKit.Label("Level", panel, Top, new Vector2(0, -195), new Vector2(420, 50), "", 36);
        Button upgrade = UIKit.Button("Upgrade", panel, Bottom, new Vector2(-55, 75), new Vector2(290, 110), "", UIKit.Primary, 52);
        Button ad = UIKit.Button("Video", panel, Bottom, new Vector2(150, 75), new Vector2(110, 110), "AD", UIKit.Video, 40);
        T view = back.sceneObject.AddComponent<T>();
        view.upgradeButton = upgrade;
        view.price = upgrade.GetComponentInChildren<Text>(true);
        view.level = level;
        view.levelShownWithMax = true;
        view.value = value;
        view.additionalValue = gain;
        view.adButton = ad;
        TweenScale pulse = back.sceneObject.AddComponent<TweenScale>();
        pulse.tgt = panel;
        pulse.tgtScale = 1.08f;
        pulse.duration = 0.25f;
        pulse.loopsCount = 1;
        return back.rectTransform;
    }
}
