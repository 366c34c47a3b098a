/*
 * Holds one advertisement entry and converts it to and from JSON. FromJson returns null for a node
 * that is not an object and gives missing members a default, so entries from older files still
 * load.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Strings;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Profile.Records;

/// <summary>One advertisement shown, or one visit to the offer of one.</summary>
public sealed class AdvertismentModel
{
    /// <summary>
    /// Only read, for older files; ToJson writes the time under SHOW_DT_KEY.
    /// </summary>
    public const string SHOW_TIME_KEY = "ShowTime";
    public const string SHOW_DT_KEY = "ShowDT";
    public const string CLOSE_DT_KEY = "CloseDT";
    public const string LOCATION_KEY = "Location";
    public const string SESSION_ID = "SessionId";
    public const string TYPE_KEY = "Type";
    public const string REVENUE_KEY = "Revenue";

    public DateTime ShowTime;
    public DateTime CloseTime;
    public string location = "";
    public int sessionId = UserSessionModel.UNKNOWN_ID;
    public AdsType type = AdsType.Rewarded;
    public float revenue;

    public static AdvertismentModel? FromJson(JSONNode json)
    {
        if (json is not JSONClass)
            return null;

        // Older files hold the show time in Unix seconds.
        var shown =
            json.Date(SHOW_DT_KEY)
            ?? (json.Member(SHOW_TIME_KEY) is { } seconds ? TimeUtils.UnixTimeStamp2DateTime(seconds.AsInt) : default);
        // Without a close time the entry closes when it was shown. With no show time in either
        // form it gets the default date, and the provider's clean-up drops it on load. Revenue
        // that does not parse becomes 0, and a type number unknown to AdsType is kept as it is.
        return new AdvertismentModel
        {
            ShowTime = shown,
            CloseTime = json.Date(CLOSE_DT_KEY) ?? shown,
            location = json.Member(LOCATION_KEY)?.Value ?? "",
            sessionId = json.GetInt(SESSION_ID, UserSessionModel.UNKNOWN_ID),
            type = (AdsType)json.GetInt(TYPE_KEY, (int)AdsType.Rewarded),
            revenue = StringTools.FloatTryParse(json.Member(REVENUE_KEY)?.Value, out var revenue) ? revenue : 0,
        };
    }

    public JSONClass ToJson() =>
        new()
        {
            [SHOW_DT_KEY] = TimeUtils.DateTimeToMySQLString(ShowTime),
            [CLOSE_DT_KEY] = TimeUtils.DateTimeToMySQLString(CloseTime),
            [LOCATION_KEY] = location,
            [SESSION_ID] = new JSONData(sessionId),
            [TYPE_KEY] = new JSONData((int)type),
            [REVENUE_KEY] = new JSONData(revenue),
        };
}
