using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Analytics.Publisher.Advertising;

/// <summary>Where a promotion of another game goes when the player taps it.</summary>
public interface ICrossPromoClickProcessor
{
    void OnClick(ICrossPromoAdActionParams ad);
}
