using Engine;
using Engine.UI;

namespace KestruneTools.Tests.Windows;

/// <summary>Small builders for a user interface in code: a canvas, elements, windows under a registry.</summary>
public static class UIBuild
{
    public static Canvas Canvas(string name = "canvas")
    {
        var so = SceneObject.Create<RectTransform>(name);
        return so.AddComponent<Canvas>();
    }

    public static RectTransform Element(string name, Transform? parent, bool active = true)
    {
        var so = SceneObject.Create<RectTransform>(name);
        so.SetActive(active);
        var rt = (RectTransform)so.transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    public static T Add<T>(string name, Transform? parent, bool active = true) where T : Component, new() =>
        Element(name, parent, active).sceneObject.AddComponent<T>();

    /// <summary>A button that a test presses by invoking its click.</summary>
    public static void Press(Button button) => button.onClick.Invoke();
}
