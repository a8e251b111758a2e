using Engine.Platform;

namespace Pivra.Web.Interop;

/// <summary>
/// The vibration API of the browser (phones that have one; desktops report none). It is a plain vibrator, so an
/// impact vibrates for the length a plain vibrator gets for that strength.
/// </summary>
internal sealed class BrowserHaptics : IHaptics
{
    bool? known;

    public bool canVibrate => known ??= BrowserImports.CanVibrate();

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0 || !canVibrate) return;
        BrowserImports.Vibrate((int)Math.Min(milliseconds, 10_000));
    }

    public void Impact(ImpactStrength strength) => Vibrate(strength switch { ImpactStrength.Light => 40, ImpactStrength.Medium => 50, _ => 60 });
}
