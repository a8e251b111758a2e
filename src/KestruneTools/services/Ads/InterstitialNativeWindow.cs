namespace KestruneTools.Ads;

/// <summary>The mock full-screen advertisement popup.</summary>
public class InterstitialNativeWindow : VideoAdNativeWindow
{
}
