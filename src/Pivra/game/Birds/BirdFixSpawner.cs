// A second after the scene starts it frees one practically invisible bird at the origin, kept out of the
// level's birds and still (its behaviour off), which goes away five seconds later.
using Engine;

// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BirdFixSpawner : Component
{
    const float Delay = 1;
    const float Shrink = 0.02f;

    protected override void OnStarted() => SpawnLater().Forget();

    async Task SpawnLater()
    {
        await Wait.Seconds(Delay);
        if (!IsLive) return;
        Bird? bird = BirdManager.instance?.SpawnBird(Vector3.zero, true);
        if (bird == null) return;
        bird.enabled = false;
        bird.sceneObject.AddComponent<FixBirdAnimation>();
        bird.transform.localScale = new Vector3(Shrink, Shrink, Shrink);
        if (bird.picture != null)
        {
            Color c = bird.picture.color;
            bird.picture.color = new Color(c.r, c.g, c.b, Shrink);
        }
    }
}
