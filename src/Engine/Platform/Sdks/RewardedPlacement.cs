// The type lives in Engine.Platform; this folder groups the publisher's and ads SDKs.
// ReSharper disable once CheckNamespace
namespace Engine.Platform;

/// <summary>The placement a rewarded video was shown under, as the ads SDK reports it back.</summary>
public sealed record RewardedPlacement(string placementName);
