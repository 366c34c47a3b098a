/*
 * Chooses the advertisement location by matching the scenario type handed over from the lobby
 * against the authored settings.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Level;
using Quillmere.Level.Loading;

namespace Quillmere.Ads.Interstitial;

/// <summary>An availability validator whose location depends on the kind of level being played.</summary>
public sealed class InGameAdsAvailabilityValidator : AdsAvailabilityValidator
{
    [Authored]
    private LocationByInGameType[] locationSettings = [];

    public override string Location
    {
        get
        {
            // The first setting with an equal numeric type wins, so the order of duplicates
            // matters; without a passer or a match, the base location applies.
            if (D.I<ILobbyToInGamePasser>() is { } passer)
                foreach (var setting in locationSettings)
                    if ((int)setting.type == passer.ScenarioType)
                        return setting.location;
            return base.Location;
        }
    }

    public sealed class LocationByInGameType
    {
        public Match3DInGameType type;
        public string location = "";
    }
}
