// Showing the chosen frame. The process forms pick by the process's progress; the start-time forms by the
// scaled time since a moment, wrapping round the frames (a moment still ahead wraps backwards rather than
// indexing before the first frame); the animated-icon forms appear, loop and disappear.
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in KestruneTools; this folder groups the sprites and animations views show.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Sprites
{
    public static void ShowAnimProcess(DurableProcess process, ImgAndShadow picture, IReadOnlyList<SpriteAndShadow> sprites, bool reverse = false)
    {
        if (sprites.Count > 0) picture.Show(sprites[AnimInd(process.progress, sprites.Count, reverse)]);
    }

    public static void ShowAnimProcess(DurableProcess process, Image image, IReadOnlyList<Sprite> sprites, bool reverse = false)
    {
        if (sprites.Count > 0) image.sprite = sprites[AnimInd(process.progress, sprites.Count, reverse)];
    }

    public static void ShowAnimProcess(DurableProcess process, SpriteRenderer renderer, IReadOnlyList<Sprite> sprites, bool reverse = false)
    {
        if (sprites.Count > 0) renderer.sprite = sprites[AnimInd(process.progress, sprites.Count, reverse)];
    }

    /// <summary>Shows the storyboard's frame for the process's progress and answers it.</summary>
    public static int ShowAnimProcess(DurableProcess process, ImgAndShadow picture, IReadOnlyList<SpriteAndShadow> sprites,
        AnimationStoryboard storyboard, bool reverse = false)
    {
        int frame = storyboard.GetFrame(process.progress, reverse);
        picture.Show(sprites[frame]);
        return frame;
    }

    /// <summary>Shows the storyboard's frame for the process's progress and answers it.</summary>
    public static int ShowAnimProcess(DurableProcess process, Image image, IReadOnlyList<Sprite> sprites,
        AnimationStoryboard storyboard, bool reverse = false)
    {
        int frame = storyboard.GetFrame(process.progress, reverse);
        image.sprite = sprites[frame];
        return frame;
    }

    public static void ShowAnimProcess(ImgAndShadow picture, float startTime, IReadOnlyList<SpriteAndShadow> sprites, float speed = 1)
    {
        if (sprites.Count > 0) picture.Show(sprites[FrameSince(startTime, sprites.Count, speed)]);
    }

    public static void ShowAnimProcess(float startTime, Image? image, IReadOnlyList<Sprite> sprites)
    {
        if (image != null && sprites.Count > 0) image.sprite = sprites[FrameSince(startTime, sprites.Count, 1)];
    }

    public static void ShowAnimProcess(SpriteRenderer? renderer, float startTime, IReadOnlyList<Sprite> sprites, float speed = 1)
    {
        if (renderer == null || sprites.Count == 0) return;
        int ind = FrameSince(startTime, sprites.Count, speed);
        if (ind >= 0 && ind < sprites.Count) renderer.sprite = sprites[ind];
    }

    /// <summary>The image is shown exactly while the icon's frame is not -1, and then shows that frame.</summary>
    public static void ShowAnimatedIco(Image image, IReadOnlyList<Sprite> sprites, bool shown, float lastShownChangeTime,
        int appear, int loop, float loopWaitingDuration, int disappear)
    {
        int ind = GetAnimatedIcoSpriteInd(shown, lastShownChangeTime, appear, loop, loopWaitingDuration, disappear);
        image.sceneObject.SetActive(ind != -1);
        if (ind != -1) image.sprite = sprites[ind];
    }

    /// <summary>
    /// An icon with separate appear, loop and disappear frames; a change of <paramref name="shown"/> restarts its
    /// clock. The parent is hidden before the clock starts and once the disappearing has played.
    /// </summary>
    public static void ShowAnimatedIco(Image image, SceneObject parent, bool shown, ref bool prevShown, ref float lastShownChangeTime,
        float loopWaitingDuration, IReadOnlyList<Sprite> appearPics, IReadOnlyList<Sprite> loopPics, IReadOnlyList<Sprite> disappearPics)
    {
        if (shown != prevShown)
        {
            lastShownChangeTime = now;
            prevShown = shown;
        }
        int a = (int)((now - lastShownChangeTime) * FPS);
        if (a < 0)
        {
            parent.SetActive(false);
            return;
        }
        Sprite? frame;
        if (shown)
        {
            parent.SetActive(true);
            frame = a < appearPics.Count ? appearPics[a]
                : loopPics.Count > 0 ? loopPics[LoopFrame(a - appearPics.Count, loopPics.Count, loopWaitingDuration)]
                : null;
        }
        else
        {
            if (a >= disappearPics.Count)
            {
                parent.SetActive(false);
                return;
            }
            parent.SetActive(true);
            frame = disappearPics[a];
        }
        if (frame != null) image.sprite = frame;
    }

    static int FrameSince(float startTime, int count, float speed)
    {
        int i = Utils.RoundToInt((now - startTime) * FPS * speed) % count;
        return i < 0 ? i + count : i;
    }
}
