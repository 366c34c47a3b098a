/*
 * Carries the outcome of one advertisement step as records that listeners read through two
 * interfaces. The mediation record extends the plain one and hands the shared values to its base,
 * so code that takes IAdActionParams accepts either, and can test for IMediationAdActionParams to
 * reach the network and revenue.
 */
namespace Quillmere.Platform.Ads;

/// <summary>What the advertising service tells with each step of an advertisement.</summary>
public interface IAdActionParams
{
    AdType AdType { get; }
    AdActionResultType ActionResultType { get; }
    int ErrorCode { get; }
    string ErrorMessage { get; }
    string Placement { get; }
    string CreativeId { get; }
    string AdTypeName { get; }
}

/// <summary>The same, from a mediation service, with the network that filled the advertisement and what it paid.</summary>
public interface IMediationAdActionParams : IAdActionParams
{
    string MediationName { get; }
    string AdFormatName { get; }
    string AdNetworkName { get; }
    string CountryCode { get; }
    double Revenue { get; }

    IReadOnlyDictionary<string, object?> GetImpressionParameters();
}

public record AdActionParams(
    AdType AdType,
    AdActionResultType ActionResultType,
    string Placement = "",
    string CreativeId = "",
    int ErrorCode = 0,
    string ErrorMessage = ""
) : IAdActionParams
{
    /// <summary>
    /// AdType is a flags enum, so a combined value gives a joined name: 3 becomes "RewardedVideo,
    /// Interstitial".
    /// </summary>
    public string AdTypeName => AdType.ToString();
}

public sealed record MediationAdActionParams(
    AdType AdType,
    AdActionResultType ActionResultType,
    string MediationName,
    string AdNetworkName,
    string Placement = "",
    string CreativeId = "",
    double Revenue = 0,
    int ErrorCode = 0,
    string ErrorMessage = "",
    string CountryCode = "",
    IReadOnlyDictionary<string, object?>? ImpressionParameters = null
) : AdActionParams(AdType, ActionResultType, Placement, CreativeId, ErrorCode, ErrorMessage), IMediationAdActionParams
{
    public string AdFormatName => AdTypeName;

    /// <summary>
    /// The result is never null: without parameters each call builds a new empty dictionary, so
    /// callers share nothing.
    /// </summary>
    public IReadOnlyDictionary<string, object?> GetImpressionParameters() =>
        ImpressionParameters ?? new Dictionary<string, object?>();
}
