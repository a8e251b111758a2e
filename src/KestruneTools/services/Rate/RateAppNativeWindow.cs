/*
 * Binds the rate popup to its resource path, so callers use a Show without arguments that hides
 * the inherited one.
 */
using KestruneTools.UI;

namespace KestruneTools;

public class RateAppNativeWindow : NativeWindow
{
    public const string ResourcesPath = "RateAppNativeWindow";

    public static new NativeWindow? Show() => NativeWindow.Show(ResourcesPath);
}
