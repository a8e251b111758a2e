using Engine.Platform;

// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static class TargetPlatformUtils
{
    public static TargetPlatform current => Application.platform == RuntimePlatform.Android ? TargetPlatform.Android : TargetPlatform.IOS;

    public static RuntimePlatform ToRuntimePlatform(TargetPlatform platform) =>
        platform == TargetPlatform.Android ? RuntimePlatform.Android : RuntimePlatform.IPhone;
}
