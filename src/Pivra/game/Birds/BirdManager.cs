// The freed birds of the current level. Birds come from the template pool and go back to it, oldest first,
// whenever the level changes or restarts. A pool that does not serve the bird template frees no bird: the
// cage still pays and breaks, and the fault is logged. The development keys (S spawns a bird here, F sends
// every bird to the camera) work only outside release builds and while a level is being played.
using Engine;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;

// The type lives in Pivra; this folder groups the birds and their cages.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BirdManager : Component, IDisposable
{
    public static BirdManager? instance;

    static BirdManager() => PivraStatics.AddReset(() => instance = null);

    public Bird? birdTemplate;
    public List<Bird> birdList = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDisposed()
    {
        if (instance == this) instance = null;
    }

    public Bird? SpawnBird(Vector3 point, bool isFix)
    {
        if (birdTemplate == null)
        {
            Log.Error("the bird manager has no bird template; no bird is freed");
            return null;
        }
        SceneObject? copy = TemplatePool.instance?.Get(birdTemplate.sceneObject);
        Bird? bird = copy?.GetComponent<Bird>();
        if (bird == null)
        {
            Log.Error("the template pool does not serve the bird template; no bird is freed");
            return null;
        }
        bird.transform.SetParent(transform, false);
        bird.transform.position = point;
        bird.transform.rotation = Quaternion.identity;
        if (!isFix) birdList.Add(bird);
        bird.Init();
        return bird;
    }

    public void GoToTheCamera()
    {
        foreach (Bird bird in birdList) bird.GoToTheCamera();
    }

    public void Dispose()
    {
        TemplatePool? pool = TemplatePool.instance;
        foreach (Bird bird in birdList)
            if (pool != null && birdTemplate != null && EngineObject.Alive(bird)) pool.Put(birdTemplate.sceneObject, bird.sceneObject);
        birdList.Clear();
    }

    public int GetBirdsCount() => birdList.Count;

    protected override void OnFrame()
    {
        if (BuildModeSettings.release || GameManager.Instance is not { gameIsStarted: true }) return;
        if (Input.GetKeyDown(KeyCode.S)) SpawnBird(transform.position, false);
        else if (Input.GetKeyDown(KeyCode.F)) GoToTheCamera();
    }
}
