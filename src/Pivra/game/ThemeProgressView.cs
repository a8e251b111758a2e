// The theme bar of the win window: it fills from the previous counted win to this one after a delay. When the
// win completed a theme the bar still shows the completed theme, ends full, and shows no particles.
using Engine;
using Engine.UI;
using KestruneTools.ECSGame;

namespace Pivra;

public class ThemeProgressView : Component
{
    public Image? currentThemeImage;
    public Image? nextThemeImage;
    public Image? progressImage;
    public float fillDelay = 1.5f;
    public float fillSpeed = 1;
    public SceneObject? progressParticles;
    [NonSerialized] public ThemeProgressController? controller;

    public ThemeProgress Data { get; private set; }

    public bool NewThemeReached => Data.Step == 0;

    public void OnUpdate()
    {
        controller ??= Controller.Get<ThemeProgressController>();
        Data = controller.Data;
        SetThemeImages();
        AnimateProgress().Forget();
    }

    public void SetThemeImages()
    {
        // Before any theme is completed there is no previous theme to show.
        int t = Math.Max(0, Data.Step == 0 ? Data.Level - 1 : Data.Level);
        if (currentThemeImage != null && GetSpriteByIndex(t) is { } current) currentThemeImage.sprite = current;
        if (nextThemeImage != null && GetSpriteByIndex(t + 1) is { } next) nextThemeImage.sprite = next;
    }

    public Engine.Rendering.Sprite? GetSpriteByIndex(int themeIndex) => ColorSchemeManager.instance?.GetThemeInfo(themeIndex).progressIcon;

    public async Task AnimateProgress()
    {
        ThemeProgressController c = controller!;
        float progress = c.LastVisualStep / 5f;
        float target = c.NextVisualStep / 5f;
        progressParticles?.SetActive(false);
        if (progressImage != null) progressImage.fillAmount = progress;
        await Wait.Seconds(fillDelay);
        while (progress < target)
        {
            progress = Mathf.MoveTowards(progress, target, fillSpeed * Time.deltaTime);
            if (progressImage != null) progressImage.fillAmount = progress;
            await Wait.EndOfFrame();
        }
        if (Data.Step != 0 && progressParticles != null)
        {
            Transform particles = progressParticles.transform;
            float width = particles.parent is RectTransform parent ? parent.rect.width : 0;
            particles.localPosition = new Vector3(width * target, particles.localPosition.y, particles.localPosition.z);
            progressParticles.SetActive(true);
        }
    }
}
