// The canvas of the level's interface. It is seen through the interface camera: taken when the canvas is
// created, or when it starts if the camera came into the scene after it.
using Engine;
using Engine.UI;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class LevelCanvas : Component
{
    public static LevelCanvas? instance;

    static LevelCanvas() => PivraStatics.AddReset(() => instance = null);

    /// <summary>The level progress bar; the tutorial hides it.</summary>
    public SceneObject? levelProgress;

    [NonSerialized] public Canvas? canvas;

    protected override void OnCreated()
    {
        instance = this;
        canvas = GetComponent<Canvas>();
        TakeUICamera();
    }

    protected override void OnStarted()
    {
        if (canvas != null && !Alive(canvas.worldCamera)) TakeUICamera();
    }

    public void SetProgressVisible(bool value)
    {
        if (Alive(levelProgress)) levelProgress!.SetActive(value);
    }

    void TakeUICamera()
    {
        if (canvas != null && Alive(UICamera.instance) && UICamera.instance!.Camera is { } camera) canvas.worldCamera = camera;
    }
}
