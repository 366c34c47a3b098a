/*
 * Holds what the network tells about the game, and posts stories under the game's namespace.
 * Creating a FacebookAppInfo while the player is logged in starts the fetch at once; the answer
 * arrives in OnGetAction, and Parse copies it into text properties and sets IsAppInfoLoaded.
 * FacebookClientManager checks that flag before it builds a FacebookCustomStories, whose path
 * needs the Namespace read here.
 */
using System.Globalization;

namespace Quillmere.Social.Network;

/// <summary>The game's own record on the social network: its names, links and counts of players.</summary>
public sealed class FacebookAppInfo : FacebookGraphNode
{
    /// <summary>
    /// Without a logged-in session nothing is asked and the object stays empty with IsAppInfoLoaded
    /// false, so it has to be created after login to fill itself.
    /// </summary>
    public FacebookAppInfo()
    {
        if (FacebookSdkHelper.Sdk is not { IsLoggedIn: true } sdk)
            return;
        ObjectId = sdk.AppId;
        Get(null);
    }

    public string Category { get; private set; } = "";
    public string DailyActiveUsers { get; private set; } = "";
    public string DailyActiveUsersRank { get; private set; } = "";
    public string IconUrl { get; private set; } = "";
    public string Link { get; private set; } = "";
    public string LogoUrl { get; private set; } = "";
    public string MonthlyActiveUsers { get; private set; } = "";
    public string MonthlyActiveUsersRank { get; private set; } = "";
    public string Name { get; private set; } = "";
    public string Namespace { get; private set; } = "";
    public string Subcategory { get; private set; } = "";
    public string WeeklyActiveUsers { get; private set; } = "";
    public bool IsAppInfoLoaded { get; private set; }

    /// <summary>
    /// A missing key and a null value both give "". Numbers are written the same way in every
    /// culture, so 1.5 becomes "1.5" and not "1,5".
    /// </summary>
    public static string GetInfoField(Dictionary<string, object?> dataSource, string keyName) =>
        dataSource.TryGetValue(keyName, out var value)
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""
            : "";

    public override bool Parse(Dictionary<string, object?>? dataSource)
    {
        if (dataSource is not null)
        {
            Category = GetInfoField(dataSource, "category");
            DailyActiveUsers = GetInfoField(dataSource, "daily_active_users");
            DailyActiveUsersRank = GetInfoField(dataSource, "daily_active_users_rank");
            IconUrl = GetInfoField(dataSource, "icon_url");
            Link = GetInfoField(dataSource, "link");
            LogoUrl = GetInfoField(dataSource, "logo_url");
            MonthlyActiveUsers = GetInfoField(dataSource, "monthly_active_users");
            MonthlyActiveUsersRank = GetInfoField(dataSource, "monthly_active_users_rank");
            Name = GetInfoField(dataSource, "name");
            Namespace = GetInfoField(dataSource, "namespace");
            Subcategory = GetInfoField(dataSource, "subcategory");
            WeeklyActiveUsers = GetInfoField(dataSource, "weekly_active_users");
            IsAppInfoLoaded = true;
        }
        else
        {
            // Just the flag falls: texts from an earlier answer stay, whereas an answer that lacks
            // a key empties that text above.
            IsAppInfoLoaded = false;
        }
        ParsePaging(dataSource);
        RaiseGetActionCompleted(dataSource);
        return true;
    }

    public override void OnGetAction(Dictionary<string, object?>? fbResult)
    {
        Parse(fbResult);
        ParsePaging(fbResult);
        RaiseGetActionCompleted(fbResult);
    }
}

/// <summary>A story the player posts about the game, under the game's namespace.</summary>
public sealed class FacebookCustomStories(string appNamespace, string actionType) : FacebookGraphNode
{
    public string ApplicationNamespace { get; set; } = appNamespace;
    public string ActionType { get; set; } = actionType;

    /// <summary>
    /// With namespace "game" and action "play" the path is "me/game:play". Both are read at the
    /// time of posting, so changes made after construction count.
    /// </summary>
    public override void Post(IReadOnlyDictionary<string, string>? parameters) =>
        FacebookSdkHelper.PostFacebookApiObject($"me/{ApplicationNamespace}:{ActionType}", OnPostAction, parameters);
}
