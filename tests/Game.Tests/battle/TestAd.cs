/*
 * Stands in for the advertisement service: the provider makes an advertisement when a location is
 * first asked for and keeps it, so a test can set up and inspect the same object that the game
 * code receives.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Routines;

namespace Quillmere.Game.Tests.Battle;

/// <summary>An advertisement whose availability and outcome the test sets, and which counts its shows.</summary>
public sealed class TestAd(string location) : IAd
{
    private bool available = true;

    public string Location => location;

    public bool IsAvailable
    {
        get => available;
        set
        {
            // Stored before the event is raised, so listeners read the new value. Setting the same
            // value again still raises it.
            available = value;
            AvailabilityChangedEvent?.Invoke();
        }
    }

    public AdsResult Outcome { get; set; } = AdsResult.Finished;

    public int Shows { get; private set; }

    public event Action? AvailabilityChangedEvent;

    public bool GetReady() => available;

    public void ReValidate() { }

    /// <summary>
    /// Completes at once with the chosen outcome, and counts the show even when the advertisement
    /// is set as unavailable.
    /// </summary>
    public CoroutineTask<AdShowResult> Watch(bool addVisitModel)
    {
        Shows++;
        return CoroutineTask<AdShowResult>.FromResult(new AdShowResult(location, Outcome, "test"));
    }
}

/// <summary>Hands out one test advertisement per location.</summary>
public sealed class TestAds : IAdProvider
{
    private readonly Dictionary<string, TestAd> ads = [];

    /// <summary>
    /// The cast holds because GetAd stores nothing but test advertisements.
    /// </summary>
    public TestAd this[string location] => (TestAd)GetAd(location);

    public IAd GetAd(string location) =>
        ads.TryGetValue(location, out var ad) ? ad : ads[location] = new TestAd(location);

    public void RegisterWatchCompleteAction(string location, IWatchCompleteAction action) { }
}
