using Engine;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>The pulse of a rewarded-video button: its tween starts once the condition holds (nothing when it has none).</summary>
public static class AdButtonPulse
{
    public static async Task Playing(Component? button, Func<bool> ready, Func<bool> stillWanted)
    {
        if (button == null) return;
        await Wait.Until(() => ready() || !stillWanted());
        if (!stillWanted() || !EngineObject.Alive(button)) return;
        button.GetComponent<TweenInTime>()?.SetEnabled(true);
    }
}
