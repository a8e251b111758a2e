// The theme progress bar of the win window: the icons of the theme being filled and the next one, and a bar
// that waits `fillDelay` seconds of game time, then fills from the last visual step to the next (in fifths).
// When a theme has just been completed the bar still shows that theme, filled, and no particles play.
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class ThemeProgressView : Component
{
    public Image? currentThemeImage;
    public Image? nextThemeImage;
    public Image? progressImage;
    public float fillDelay = 1.5f;
    public float fillSpeed = 1;
    public ParticleSystem? progressParticles;
    [NonSerialized] public ThemeProgressController? controller;

    public ThemeProgress Data { get; private set; }

    public bool NewThemeReached => Data.Step == 0;

    /// <summary>Called by the win window when it opens.</summary>
    public void OnUpdate()
    {
        controller ??= Controller.Get<ThemeProgressController>();
        Data = controller.Data;
        SetThemeImages();
        AnimateProgress().Forget();
    }

    public void SetThemeImages()
    {
        int t = Data.Step == 0 ? Data.Level - 1 : Data.Level;
        if (GetSpriteByIndex(t) is { } current) Utils.SetSpriteSafe(currentThemeImage, current);
        if (GetSpriteByIndex(t + 1) is { } next) Utils.SetSpriteSafe(nextThemeImage, next);
    }

    /// <summary>The theme order's progress icon; a negative index (no theme completed yet) shows none.</summary>
    public Sprite? GetSpriteByIndex(int themeIndex) =>
        themeIndex < 0 || ColorSchemeManager.instance == null ? null : ColorSchemeManager.instance.GetThemeInfo(themeIndex).progressIcon;

    public async Task AnimateProgress()
    {
        ThemeProgressController c = controller!;
        float progress = c.LastVisualStep / 5f;
        float target = c.NextVisualStep / 5f;
        if (Alive(progressImage)) progressImage!.fillAmount = progress;
        await Wait.Seconds(fillDelay);
        while (progress < target)
        {
            if (!Alive(this)) return;
            progress = Mathf.MoveTowards(progress, target, fillSpeed * Time.deltaTime);
            if (Alive(progressImage)) progressImage!.fillAmount = progress;
            await Wait.EndOfFrame();
        }
        if (Data.Step != 0 && Alive(progressParticles))
        {
            Transform p = progressParticles!.transform;
            float width = p.parent is RectTransform parent ? parent.rect.width : 0;
            p.localPosition = new Vector3(width * target, p.localPosition.y, p.localPosition.z);
            progressParticles.sceneObject.SetActive(true);
            progressParticles.Play();
        }
    }
}
