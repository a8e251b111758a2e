// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>What a scripted rewarded video does once shown.</summary>
public enum ScriptedAdOutcome
{
    RewardThenClose,
    CloseThenReward,
    CloseOnly,
    RewardOnly,
    /// <summary>The video cannot be shown: only the show-failed event.</summary>
    FailToShow,
    /// <summary>Nothing at all, as a broken SDK might.</summary>
    Nothing,
}
