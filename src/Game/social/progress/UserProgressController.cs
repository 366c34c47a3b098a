/*
 * Loads friends' progress and level tops from the server, ties each result to its friend and
 * caches the answers. Init finds the services, clears the caches and starts LoadFriends, which
 * looks every 0.1 seconds until the social client has a list; then the id map is filled,
 * friendsLoaded is raised and the first results load begins. Both public loads follow one pattern:
 * refuse with a false event when busy or not ready, otherwise raise a loading flag and send the
 * friends' ids. Their callbacks lower the flag before raising the event, so a listener may start
 * another load from its handler.
 */
using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Client;

namespace Quillmere.Social.Progress;

/// <summary>How far a friend has come.</summary>
public sealed class UserResult
{
    public int level;
    public string uid = "";
    public bool isStuck;
    public ISocialUser? user;

    /// <summary>
    /// The rank is required: a missing or unreadable one throws, and LoadUsersResults then drops
    /// that entry alone. An unreadable isStuck counts as false.
    /// </summary>
    public static UserResult FromJSON(JSONNode json) =>
        new()
        {
            level = int.Parse(json["rank"].Value, System.Globalization.CultureInfo.InvariantCulture),
            uid = json["uid"].Value,
            isStuck = bool.TryParse(json["isStuck"].Value, out var stuck) && stuck,
        };
}

/// <summary>A friend's result on one level.</summary>
public sealed class UserLevelResult
{
    public int score;
    public int stars;
    public string uid = "";
    public ISocialUser? user;

    /// <summary>
    /// The owner's id sits in a nested object. Without it the result can be tied to no friend, so
    /// it throws and LoadUsersTop skips the entry.
    /// </summary>
    public static UserLevelResult FromJSON(JSONNode json) =>
        json["user"] is JSONClass owner
            ? new UserLevelResult
            {
                score = json["score"].AsInt,
                stars = json["stars"].AsInt,
                uid = owner["uid"].Value,
            }
            : throw new FormatException("a result without its user");
}

/// <summary>
/// The progress of the player's friends who play: how far each has come, and the best on a level. The server's progress
/// calls are switched off for now, so every load ends in its failure, told to the listeners like any other.
/// </summary>
public sealed class UserProgressController
{
    /// <summary>
    /// Friends by id, filled together with the friends list; answers are matched through it, and a
    /// uid it lacks is left out.
    /// </summary>
    private readonly Dictionary<string, ISocialUser> userMap = [];
    /// <summary>
    /// By level name, then by limit: a top loaded with limit 3 does not serve a request for 5.
    /// </summary>
    private readonly Dictionary<string, Dictionary<int, List<UserLevelResult>>> cachedUserTops = [];
    private IPlayerProgressProviderServerApi? serverApi;
    private ISocialNetworkService? social;
    private bool friendsLoaded;
    private List<ISocialUser> friends = [];
    private bool userResultsLoading;
    private bool usersTopLoading;
    /// <summary>
    /// The level and limit of the load under way, under which its answer is cached. One pair is
    /// enough because usersTopLoading lets only one such load run.
    /// </summary>
    private string userTopLoadingLevelName = "";
    private int userTopLoadingLimit;

    public event Action<bool, List<UserResult>?>? UserResultsLoaded;
    public event Action<bool, List<UserLevelResult>?>? UserTopsLoaded;

    public List<UserResult> cachedUserResults { get; set; } = [];

    public void Init()
    {
        Find();
        ClearCaches();
        LoadFriends();
    }

    /// <summary>The held list is the social client's own, so it is emptied there too until the client reloads it.</summary>
    public void ClearCaches()
    {
        cachedUserResults = [];
        cachedUserTops.Clear();
        friends.Clear();
        userMap.Clear();
    }

    /// <summary>
    /// Null means no answer is kept for this pair; an empty list is an answer in which no friend
    /// had a result.
    /// </summary>
    public List<UserLevelResult>? GetCachedUserTop(string levelName, int limit) =>
        cachedUserTops.GetValueOrDefault(levelName)?.GetValueOrDefault(limit);

    public void LoadUsersResults()
    {
        // The refusal is raised before the method returns, so callers must subscribe first. A call
        // made during a running load hears false at once, and the running load still reports to
        // the same event later.
        if (userResultsLoading || !friendsLoaded || serverApi is null)
        {
            UserResultsLoaded?.Invoke(false, null);
            return;
        }
        userResultsLoading = true;
        serverApi.LoadPlayerProgress(
            [.. friends.Select(friend => friend.Id)],
            answer =>
            {
                var results = new List<UserResult>();
                foreach (var element in answer.Childs)
                {
                    // Caught for each entry, so that one broken entry does not cost the others.
                    try
                    {
                        var result = UserResult.FromJSON(element);
                        if (!userMap.TryGetValue(result.uid, out var user))
                            continue;
                        result.user = user;
                        results.Add(result);
                    }
                    catch (Exception exception)
                    {
                        DebugConsole.Log($"Exception {exception} on parsing {element}", LogKind.Warning);
                    }
                }
                // The flag and the cache are settled before the event, so that listeners find the
                // new results and may load again.
                userResultsLoading = false;
                cachedUserResults = results;
                UserResultsLoaded?.Invoke(true, results);
            },
            _ =>
            {
                // A failure leaves the results cached earlier in place.
                userResultsLoading = false;
                UserResultsLoaded?.Invoke(false, null);
            }
        );
    }

    public void LoadUsersTop(string levelName, int limit)
    {
        if (usersTopLoading || !friendsLoaded || serverApi is null)
        {
            UserTopsLoaded?.Invoke(false, null);
            return;
        }
        usersTopLoading = true;
        (userTopLoadingLevelName, userTopLoadingLimit) = (levelName, limit);
        serverApi.LoadPlayerTopOnLevel(
            [.. friends.Select(friend => friend.Id)],
            levelName,
            limit,
            answer =>
            {
                var results = new List<UserLevelResult>();
                foreach (var element in answer.Childs)
                {
                    try
                    {
                        var result = UserLevelResult.FromJSON(element);
                        if (!userMap.TryGetValue(result.uid, out var user))
                            continue;
                        result.user = user;
                        results.Add(result);
                    }
                    catch (Exception exception)
                    {
                        DebugConsole.Log(
                            $"Exception {exception} on parsing UserLevelResult from {element}",
                            LogKind.Warning
                        );
                    }
                }
                usersTopLoading = false;
                // The first answer for a level creates its inner dictionary; a repeat with the
                // same limit replaces the earlier list.
                if (!cachedUserTops.TryGetValue(userTopLoadingLevelName, out var byLimit))
                    cachedUserTops[userTopLoadingLevelName] = byLimit = [];
                byLimit[userTopLoadingLimit] = results;
                UserTopsLoaded?.Invoke(true, results);
            },
            _ =>
            {
                usersTopLoading = false;
                UserTopsLoaded?.Invoke(false, null);
            }
        );
    }

    private void Find()
    {
        social = D.I<ISocialNetworkService>();
        serverApi = D.I<IServerApiManager>()?.GetServerApi<IPlayerProgressProviderServerApi>();
    }

    /// <summary>Waits for the social client's friends who play, then loads how far they have come.</summary>
    private void LoadFriends()
    {
        // Looks the services up again if the social one was missing; if it still is, the method
        // gives up without planning another try.
        if (social is null)
            Find();
        if (social is null || D.I<IServerApiManager>() is null)
            return;
        // Ready only when logged in, not loading and holding a list. An empty list counts as
        // ready: the player simply has no friends who play.
        if (
            social is { IsLogIn: true, IsLoadingFriends: false }
            && social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is { } inApp
        )
        {
            friends = inApp;
            friendsLoaded = true;
            // Rebuilt from the new list, so that friends no longer in it stop matching. With a
            // repeated id the last friend stands.
            userMap.Clear();
            foreach (var friend in inApp)
                userMap[friend.Id] = friend;
            LoadUsersResults();
            return;
        }
        CoroutineRunner.ImmortalInstance?.DelayedCall(LoadFriends, 0.1f, ignoreTimeScale: true);
    }
}
