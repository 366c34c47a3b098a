/*
 * Carries the outcome of one show from the provider's callback to the manager, which passes it on
 * in its shown events. The fields are set once at construction, so listeners cannot change what a
 * later listener reads.
 */
namespace Quillmere.Ads;

public enum AdsResult
{
    Finished = 0,
    Failed = 1,
    Skipped = 2,
    NoAd = 3,
}

/// <summary>How one advertisement ended, and where.</summary>
public sealed class AdShowResult(
    string location,
    AdsResult result,
    int errorCode,
    string errorDescription,
    string adNetwork
)
{
    public const int ERROR_CODE_UNKNOWN = -1;
    public const string ERROR_DESCRIPTION_UNKNOWN = "Unknown";

    public readonly AdsResult result = result;
    public readonly string location = location;
    public readonly int errorCode = errorCode;
    public readonly string errorDescription = errorDescription;
    public readonly string adNetwork = adNetwork;

    /// <summary>
    /// For outcomes without error details: it fills in code -1 and "Unknown", so those values also
    /// accompany a Finished result and do not mean failure by themselves.
    /// </summary>
    public AdShowResult(string location, AdsResult result, string adNetwork)
        : this(location, result, ERROR_CODE_UNKNOWN, ERROR_DESCRIPTION_UNKNOWN, adNetwork) { }

    public AdShowResult(string location, AdsResult result)
        : this(location, result, ERROR_CODE_UNKNOWN, ERROR_DESCRIPTION_UNKNOWN, "") { }

    public bool IsFinished => result == AdsResult.Finished;

    public override string ToString() =>
        $"{result} at \"{location}\" ({adNetwork}, code {errorCode}: {errorDescription})";
}
