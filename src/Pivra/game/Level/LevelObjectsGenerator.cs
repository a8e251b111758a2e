// Decorations scattered along the level, without any overlap test. It reads the level length of the level
// generator of its own level instance, so its order of start against the generator does not matter.
using Engine;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LevelObjectsGenerator : Component
{
    public ObjectInfo[] objects = Array.Empty<ObjectInfo>();

    protected override void OnStarted()
    {
        LevelGenerator? generator = GetComponentInParent<LevelGenerator>() ?? LevelGenerator.instance;
        if (generator == null) return;
        if (GameRoot() is { } index) generator.levelIndex = index;
        float length = generator.levelLength;
        foreach (ObjectInfo info in objects)
        {
            if (info.template == null) continue;
            for (int i = 0; i < info.count; i++)
            {
                float x = (int)RandomSource.Range(-20, length - 4);
                float y = (int)RandomSource.Range(info.minHeight, info.maxHeight);
                Instantiate(info.template, new Vector3(x, y, 0), Quaternion.identity, transform);
            }
        }
    }

    static int? GameRoot() =>
        KestruneTools.ECSGame.GameRoot.instance != null ? KestruneTools.ECSGame.Controller.Get<PivraLocationsController>().currLocationInd : null;

    /// <summary>One kind of decoration and how many of it to scatter.</summary>
    [Serializable]
    public class ObjectInfo
    {
        public SceneObject? template;
        public int count;
        public float minHeight;
        public int maxHeight = 30;
    }
}
