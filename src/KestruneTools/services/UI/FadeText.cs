using Engine;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A floating label template: each copy drifts and fades over its duration in scaled time, then is destroyed.</summary>
public class FadeText : Component
{
    public Text? label;
    public float duration = 1;
    public Vector3 move = new(10, 30, 0);

    public async Task PlayInstance(string text, Vector3 worldCoo, Transform? parent)
    {
        sceneObject.SetActive(false);
        FadeText copy = Instantiate(this, parent);
        copy.transform.position = worldCoo;
        if (copy.label != null) copy.label.text = text;
        copy.sceneObject.SetActive(true);
        float e = 0;
        while (e < duration)
        {
            if (!Alive(copy)) return;
            if (copy.label != null) UIUtils.SetAlpha(copy.label, 1 - e / duration);
            copy.transform.position = Vector3.Lerp(worldCoo, worldCoo + move, e / duration);
            await Wait.NextFrame();
            e += Time.deltaTime;
        }
        if (Alive(copy)) Destroy(copy.sceneObject);
    }
}
