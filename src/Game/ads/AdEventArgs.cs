namespace Quillmere.Ads;

public sealed record BannerEventArgs(string location);

/// <summary>An interstitial's network, placement, creative and revenue, as its provider reported them.</summary>
public sealed record InterstitialEventArgs(string network, string placement, string creative, float revenue);

/// <summary>A rewarded advertisement's network, placement, creative and revenue, as its provider reported them.</summary>
public sealed record RewardedEventArgs(string network, string placement, string creative, float revenue);
