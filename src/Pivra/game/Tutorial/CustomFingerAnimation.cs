// A hand drawn in two pictures. The slider finger picks the picture; an autonomous hand, after its start delay,
// alternates by itself every second of real time, picture 0 first.
using Engine;
using Engine.Rendering;
using Engine.UI;

public class CustomFingerAnimation : Component
{
    public Image? sprite;
    public Sprite?[] sprites = new Sprite?[2];
    public float startDelay;
    public int spriteIndex = -1;
    public bool Autonomous;

    public void ChangeSprite(int index)
    {
        if (index == spriteIndex) return;
        if (sprite != null && (uint)index < (uint)sprites.Length) sprite.sprite = sprites[index];
        spriteIndex = index;
    }

    protected override void OnStarted()
    {
        if (Autonomous) Alternate().Forget();
    }

    async Task Alternate()
    {
        await Wait.RealSeconds(startDelay);
        int next = 0;
        while (IsLive)
        {
            ChangeSprite(next);
            next = 1 - next;
            await Wait.RealSeconds(1);
        }
    }

    protected override void OnDisposed()
    {
    }
}
