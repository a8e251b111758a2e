using Engine.Platform;

namespace KestruneTools.Integrations;

internal static class AdPlatform
{
    /// <summary>Which of the two phone platforms' ad settings apply: Android's there, the other's everywhere else.</summary>
    public static T Current<T>(T android, T ios) => Application.platform == RuntimePlatform.Android ? android : ios;
}
