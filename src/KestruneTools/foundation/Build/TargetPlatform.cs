// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public enum TargetPlatform
{
    IOS = 0,
    Android = 1,
}
