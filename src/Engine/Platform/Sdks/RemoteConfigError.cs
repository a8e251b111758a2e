// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>Why the publisher's remote configuration is missing; logged by name.</summary>
public enum RemoteConfigError
{
    None = 0,
    NoConnection = 1,
    Timeout = 2,
    InvalidData = 3,
}
