using Engine;

namespace KestruneTools;

public static class AssetsIterator
{
    /// <summary>Runs <paramref name="action"/> on every node of the active scene; false when the scene is not loaded.</summary>
    public static bool IterateOpenedScene(Action<Transform> action)
    {
        Scene scene = SceneManager.activeScene;
        if (!scene.isLoaded) return false;
        foreach (SceneObject root in scene.GetRootObjects()) Utils.IterateChildren(root, action);
        return true;
    }
}
