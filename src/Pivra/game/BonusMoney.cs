using Engine;

namespace Pivra;

/// <summary>The floating "+N" label over a broken cage: it rises, fades and is gone after 0.7 s.</summary>
public class BonusMoney : Component
{
    /// <summary>The label's text; the world text that draws it takes it with its alpha.</summary>
    public string income = "";
    [NonSerialized] public float alpha = 1;

    public void Show(int amount)
    {
        income = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Destroy(sceneObject, 0.7f);
    }

    protected override void OnFrame()
    {
        alpha -= 1.3f * Time.deltaTime;
        transform.position += new Vector3(0, 3 * Time.deltaTime, 0);
    }
}
