using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the game's money and its coins.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The floating "+N" label over a broken cage: it rises, fades and is gone after 0.7 s.</summary>
public class BonusMoney : Component
{
    /// <summary>The label's text in the world; its alpha fades with the label.</summary>
    public TextRenderer? income;
    [NonSerialized] public float alpha = 1;

    public void Show(int amount)
    {
        if (income != null) income.text = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Destroy(sceneObject, 0.7f);
    }

    protected override void OnFrame()
    {
        alpha -= 1.3f * Time.deltaTime;
        if (income != null)
        {
            Color c = income.color;
            income.color = new Color(c.r, c.g, c.b, Mathf.Clamp01(alpha));
        }
        transform.position += new Vector3(0, 3 * Time.deltaTime, 0);
    }
}
