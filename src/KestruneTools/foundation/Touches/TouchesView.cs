// On-screen markers that mirror the tracked touches while `showTouches` is on, one marker per touch id, taken
// from a pool that grows by one whenever it is empty and hands back returned markers first-in, first-out.
// A marker taken with CreateTouch belongs to its caller and is not touched by the mirroring.
using Engine;
using Engine.Rendering;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public class TouchesView : SceneObjectHasInstance<TouchesView>
{
    public TouchView? template;
    public Camera? uiCamera;
    public int StartCount = 2;
    [NonSerialized] public Queue<TouchView> pool = new();
    public bool showTouches;
    [NonSerialized] public Dictionary<long, Touch> touchesFromInput = new();
    [NonSerialized] public Dictionary<long, TouchView> touchViewsFromInputTouches = new();

    [NonSerialized] readonly Func<Touch, TouchView> makeView;
    [NonSerialized] readonly Action<TouchView> hideView;
    [NonSerialized] readonly Action<Touch, TouchView> placeView;

    public TouchesView()
    {
        makeView = _ => GetFromPool();
        hideView = v => v.Disappear();
        placeView = (touch, v) => v.screenPos = touch.currScreenCoo;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (template == null) return;
        for (int i = 0; i < StartCount; i++)
        {
            TouchView v = Instantiate(template, transform);
            v.sceneObject.SetActive(false);
            pool.Enqueue(v);
        }
    }

    protected override void OnFrame()
    {
        touchesFromInput.Clear();
        if (showTouches)
        {
            List<Touch> touches = TouchesManager.instance.touches;
            for (int i = 0; i < touches.Count; i++) touchesFromInput[touches[i].id] = touches[i];
        }
        if (touchesFromInput.Count == 0 && touchViewsFromInputTouches.Count == 0) return;
        Utils.UpdateTemplatesDictionary(touchViewsFromInputTouches, touchesFromInput, makeView, hideView, placeView);
    }

    /// <summary>A marker for the caller to show and move; it goes back to the pool when the caller calls Disappear.</summary>
    public TouchView CreateTouch() => GetFromPool();

    public TouchView GetFromPool()
    {
        TouchView v;
        if (pool.Count > 0) v = pool.Dequeue();
        else
        {
            if (template == null) throw new InvalidOperationException("the touches view has no marker template");
            v = Instantiate(template, transform);
        }
        v.Appear();
        return v;
    }

    public void ReturnToPool(TouchView view) => pool.Enqueue(view);
}
