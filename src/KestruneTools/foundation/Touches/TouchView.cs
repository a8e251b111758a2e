// One touch marker: it appears, repeats its idle clip while tapping, and on Disappear plays its disappear clip,
// waits the clip's length in real time, hides and goes back to the pool of the touches view.
using Engine;
using Engine.Animation;
using Engine.UI;

// The type lives in KestruneTools; this folder groups the touch tracking.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public class TouchView : Component
{
    public Animation? anim;
    public AnimationClip? appear;
    public AnimationClip? disappear;
    public AnimationClip? idle;
    public Image? picPressed;
    public Image? picNotPressed;
    public Vector2 _screenPos;
    [NonSerialized] public RectTransform? parentRect;
    public bool isTapping;

    public Vector2 screenPos
    {
        get => _screenPos;
        set
        {
            _screenPos = value;
            parentRect ??= transform.parent as RectTransform;
            if (parentRect == null) return;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRect, value, TouchesView.instance?.uiCamera, out Vector2 local))
                transform.localPosition = new Vector3(local.x, local.y, transform.localPosition.z);
        }
    }

    public Vector3 targetWorldPos
    {
        set => screenPos = RectTransformUtility.WorldToScreenPoint(TouchesView.instance?.uiCamera, value);
    }

    public void Appear()
    {
        sceneObject.SetActive(true);
        PlayClip(appear);
    }

    public void Disappear() => Disappearing().Forget();

    async Task Disappearing()
    {
        PlayClip(disappear);
        await Wait.RealSeconds(disappear?.length ?? 0);
        if (!Alive(this)) return;
        sceneObject.SetActive(false);
        TouchesView.instance?.ReturnToPool(this);
    }

    void PlayClip(AnimationClip? clip)
    {
        if (anim == null || clip == null) return;
        if (anim.GetClip(clip.name) == null) anim.AddClip(clip, clip.name);
        anim.Play(clip.name);
    }

    protected override void OnActivated()
    {
        TouchSettings? settings = TouchSettings.instance;
        if (picPressed != null) picPressed.sprite = settings?.picPressed;
        if (picNotPressed != null) picNotPressed.sprite = settings?.picNormal;
    }

    protected override void OnFrame()
    {
        if (!isTapping || anim == null || anim.isPlaying) return;
        anim.Stop();
        PlayClip(idle);
    }
}
