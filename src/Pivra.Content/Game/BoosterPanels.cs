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
        // In portrait the row stands on the drawing frame's top edge, clear of the floor's stripes along it, however
        // tall the phone: a fixed height from the bottom put a tall phone's panels over the stripes.
        RectTransform boosters = UIKit.Rect("Boosters", menu, anchor: new Vector2(0.5f, GameConfig.drawFrameOffset / 2), position: new Vector2(0, 245),
            size: new Vector2(900, 440), active: false);
        // Clear of both screen edges on the narrowest phone (a canvas about 960 units wide). In landscape the
        // panels stand at both sides of the play and shop buttons, inside the drawing frame with them: the row is
        // laid out wide and shrinks as a whole to the frame's height.
        RectTransform buttons = UIKit.FitsScreen(UIKit.Rect("Buttons", boosters, anchor: Centre, position: Vector2.zero, size: new Vector2(900, 440)));
        UIKit.Oriented(buttons, landscapeAnchor: Centre, landscapePosition: Vector2.zero, landscapeSize: new Vector2(2400, 440));
        RectTransform speed = Panel<AccelerationBoosterView, AccelerationBoosterController, AccelerationBooster>(buttons, title: "SPEED", position: new Vector2(-225, 0));
        UIKit.Oriented(speed, landscapeAnchor: new Vector2(0, 0.5f), landscapePosition: new Vector2(215, 0));
        RectTransform magnet = Panel<MagnetismBoosterView, MagnetismBoosterController, MagnetismBooster>(buttons, title: "MAGNET", position: new Vector2(225, 0));
        UIKit.Oriented(magnet, landscapeAnchor: new Vector2(1, 0.5f), landscapePosition: new Vector2(-215, 0));
        UIKit.Oriented(boosters, landscapeAnchor: Bottom, landscapePosition: new Vector2(0, 161), landscapeSize: new Vector2(1700, 260));
        boosters.sceneObject.AddComponent<BoostersView>().buttonsParent = buttons.sceneObject;
        boosters.sceneObject.SetActive(true);
    }

    static RectTransform Panel<T, TController, TTag>(Transform parent, string title, Vector2 position)
        where T : BoosterView<TController, TTag>, new() where TController : BoosterController<TTag> where TTag : struct, IComponentData
    {
        Image back = UIKit.Rimmed(UIKit.Image(title, parent, anchor: Centre, position: position, size: PanelSize, color: UIKit.Panel), Sprites.InterfaceSprites.CardRim);
        Transform panel = back.transform;
        UIKit.Label("Title", panel, anchor: Top, position: new Vector2(0, -45), size: new Vector2(420, 70), text: title, fontSize: 48, color: UIKit.Gold);
        Text value = UIKit.Label("Value", panel, anchor: Top, position: new Vector2(-60, -125), size: new Vector2(240, 80), text: "", fontSize: 60);
        Text gain = UIKit.Label("Gain", panel, anchor: Top, position: new Vector2(130, -125), size: new Vector2(160, 80), text: "", fontSize: 40, color: UIKit.Primary);
        Text level = UIKit.Label("Level", panel, anchor: Top, position: new Vector2(0, -195), size: new Vector2(420, 50), text: "", fontSize: 36);
        Button upgrade = UIKit.Button("Upgrade", panel, anchor: Bottom, position: new Vector2(-55, 75), size: new Vector2(290, 110), text: "", color: UIKit.Primary, label: out Text price, fontSize: 52);
        Button ad = UIKit.Button("Video", panel, anchor: Bottom, position: new Vector2(150, 75), size: new Vector2(110, 110), text: "AD", color: UIKit.Video, fontSize: 40);
        T view = back.sceneObject.AddComponent<T>();
        view.upgradeButton = upgrade;
        view.price = price;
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
