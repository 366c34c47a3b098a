using System.Globalization;

namespace Quillmere.Social.Partner;

/// <summary>The partner session's token.</summary>
public sealed class LoginResponse
{
    public string? clientToken;
}

/// <summary>Where the player stands with the promotion today.</summary>
public class StatusResponse
{
    public bool hasCode;
    public int eventsCount;
    public int eventsTotal;
    public int promoCodesCount;
    public int promoCodesTotal;

    public override string ToString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "hasCode: {0} eventsCount: {1} eventsTotal: {2} promoCodesCount: {3} promoCodesTotal: {4}",
            hasCode,
            eventsCount,
            eventsTotal,
            promoCodesCount,
            promoCodesTotal
        );
}

/// <summary>A new code, with the status after it.</summary>
public sealed class CreateCodeResponse : StatusResponse
{
    public string? promoCode;
}
