// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>How a scripted platform service answers a request that has a callback.</summary>
public enum ScriptedAnswer
{
    /// <summary>The callback runs inside the call.</summary>
    Now,
    /// <summary>The callback is held until the test answers it.</summary>
    Later,
    /// <summary>The callback never runs.</summary>
    Never,
    /// <summary>The callback runs twice inside the call, as a faulty platform might.</summary>
    Twice,
    /// <summary>The call throws, as when the platform service is missing or broken.</summary>
    Fail,
}
