using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A sprite sequence played frame by frame; a non-looped one destroys itself after its last frame.</summary>
public class AnimatedEffect : Component
{
    public Image? pic;
    public Image? shadow;
    public SpriteRenderer? picSprite;
    public SpriteRenderer? shadowSprite;
    public List<Sprite> sprites = new();
    public List<Sprite> shadows = new();
    public bool autoplay;
    public bool looped;

    protected override void OnCreated()
    {
        if (autoplay) Play(30).Forget();
    }

    public void ShowInd(int i)
    {
        if (pic != null) pic.sprite = sprites[i];
        if (picSprite != null) picSprite.sprite = sprites[i];
        if (shadow != null) shadow.sprite = shadows[i];
        if (shadowSprite != null) shadowSprite.sprite = shadows[i];
    }

    public async Task Play(float fps)
    {
        int n = sprites.Count;
        float duration = n / fps;
        float e = 0;
        while (true)
        {
            bool last = e >= duration && !looped;
            ShowInd(Math.Clamp((int)(e / duration * n), 0, n - 1));
            e += Time.deltaTime;
            if (looped) e %= duration;
            await Wait.EndOfFrame();
            if (!IsLive) return;
            if (last)
            {
                Destroy(sceneObject);
                return;
            }
        }
    }

    public async Task Play(Vector3 worldPos, float fps)
    {
        transform.position = worldPos;
        await Play(fps);
    }

    public async Task PlayInstance(Vector3 worldPos, Transform? parent)
    {
        AnimatedEffect copy = Instantiate(this, parent);
        await copy.Play(worldPos, 30);
    }
}
