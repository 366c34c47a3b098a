namespace Quillmere.Net.Profile.Records;

/// <summary>The format of an advertisement. The numbers are stored in the profile.</summary>
public enum AdsType
{
    Interstitial = 0,
    Banner = 1,
    Rewarded = 2,
}
