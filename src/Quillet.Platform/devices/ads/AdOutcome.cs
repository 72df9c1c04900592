namespace Quillet.Platform.Devices.Ads;

/// <summary>What a script makes of a shown ad: watch it to the end, or close it at once.</summary>
public enum AdOutcome { Watch, Close }

public enum AdKind { Interstitial, RewardedVideo }
