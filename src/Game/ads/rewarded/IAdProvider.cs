namespace Quillmere.Ads.Rewarded;

/// <summary>Hands out the rewarded advertisement of a location; an unknown location gets the default one.</summary>
public interface IAdProvider
{
    IAd GetAd(string location);

    /// <summary>Adds something to do after every advertisement of the location watched to the end.</summary>
    void RegisterWatchCompleteAction(string location, IWatchCompleteAction action);
}
