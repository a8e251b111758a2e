namespace Engine.Platform;

/// <summary>Why the publisher's remote configuration is missing; logged by name.</summary>
public enum RemoteConfigError
{
    None = 0,
    NoConnection = 1,
    Timeout = 2,
    InvalidData = 3,
}
