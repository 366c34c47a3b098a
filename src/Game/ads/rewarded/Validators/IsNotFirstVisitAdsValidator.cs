using Quillmere.Data.Prefs;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Refuses the location the first times its validator starts, counted in a player preference named after it.</summary>
public sealed class IsNotFirstVisitAdsValidator : BaseAdsValidator
{
    [Authored]
    private bool increaseVisitCount = true;

    [Authored]
    private int validCount = 2;

    public override bool Validate() =>
        Location.Length > 0 && D.I<PersistentPrefsManager>().GetInt(Location) >= validCount;

    protected override void Initialize()
    {
        if (increaseVisitCount && Location.Length > 0)
            D.I<PersistentPrefsManager>().SetInt(Location, D.I<PersistentPrefsManager>().GetInt(Location) + 1);
    }
}
