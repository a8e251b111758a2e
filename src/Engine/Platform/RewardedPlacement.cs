namespace Engine.Platform;

/// <summary>The placement a rewarded video was shown under, as the ads SDK reports it back.</summary>
public sealed record RewardedPlacement(string placementName);
