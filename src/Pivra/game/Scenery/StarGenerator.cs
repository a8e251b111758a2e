using Engine;

// The type lives in Pivra; this folder groups the backgrounds and parallax layers.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Scatters `starCount` copies of the star template over a box, each at a random size from 0.1 to 0.4.</summary>
public class StarGenerator : Component
{
    public SceneObject? starTemplate;
    public Transform? parent;
    public int starCount;
    public Vector2 randomSize;
    public Vector2 offset;

    protected override void OnCreated()
    {
        if (starTemplate == null) return;
        for (int i = 0; i < starCount; i++)
        {
            var p = new Vector3(RandomSource.Range(0f, randomSize.x) + offset.x, RandomSource.Range(0f, randomSize.y) + offset.y, 0);
            SceneObject star = Instantiate(starTemplate, p, Quaternion.identity, parent);
            float s = RandomSource.Range(0.1f, 0.4f);
            star.transform.localScale = new Vector3(s, s, s);
        }
    }
}
