using Engine;
using Engine.Rendering;

namespace Pivra.Content.Scenes;

/// <summary>
/// A still picture for checking a host: a theme background over the whole screen, a ball in the middle of the
/// upper half, a coin and a star beside it, and the game's name in large text near the top.
/// </summary>
public sealed class TestCard : Component, IFrameDrawer
{
    public string background = "Background/Meadow";
    public string title = "Pivra";

    protected override void OnActivated() => FrameSource.Add(this);
    protected override void OnDeactivated() => FrameSource.Remove(this);

    /// <summary>The ball's box on a screen of the given size.</summary>
    public static Rect BallRect(float width, float height)
    {
        float size = MathF.Min(width, height) * 0.3f;
        return new Rect(width * 0.5f - size * 0.5f, height * 0.6f - size * 0.5f, size, size);
    }

    /// <summary>The title's box on a screen of the given size.</summary>
    public static Rect TitleRect(float width, float height) => new(0f, height * 0.8f, width, height * 0.12f);

    public void Draw(FrameDescription frame)
    {
        float w = frame.width, h = frame.height;
        frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = background, rect = new Rect(0f, 0f, w, h), color = Color.white, fillAmount = 1f });
        var ball = BallRect(w, h);
        frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = "Ball/Classic", rect = ball, color = Color.white, fillAmount = 1f });
        float small = ball.width * 0.4f;
        frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = "Coin", rect = new Rect(ball.x - small * 1.4f, ball.y, small, small), color = Color.white, fillAmount = 1f });
        frame.Add(new DrawItem { kind = DrawKind.Sprite, sprite = "Star", rect = new Rect(ball.xMax + small * 0.4f, ball.y, small, small), color = Color.white, fillAmount = 1f });
        var title = TitleRect(w, h);
        frame.Add(new DrawItem { kind = DrawKind.Text, text = this.title, rect = title, fontSize = title.height * 0.6f, alignment = TextAlignment.MiddleCenter, bold = true, color = new Color(0.11f, 0.15f, 0.2f, 1f) });
    }
}
