/*
 * Maps the running platform to a target platform and back; whatever is not Android, a desktop run
 * included, becomes iOS.
 */
using Engine.Platform;

namespace KestruneTools;

public static class TargetPlatformUtils
{
    public static TargetPlatform current => Application.platform == RuntimePlatform.Android ? TargetPlatform.Android : TargetPlatform.IOS;

    public static RuntimePlatform ToRuntimePlatform(TargetPlatform platform) =>
        platform == TargetPlatform.Android ? RuntimePlatform.Android : RuntimePlatform.IPhone;
}
