namespace Quillmere.Ads.Rewarded.Buttons;

/// <summary>An advertisement button and the location it offers.</summary>
[Authored]
public sealed class LocationAdButtonPair
{
    public string location = "";
    public AdButton? button;
}
