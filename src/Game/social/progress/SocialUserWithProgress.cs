/*
 * Joins friends and their results, which arrive separately, into one sorted list. FriendAgregator
 * gets the friends through RecieveFriends and the results through LoadUserProgress and the
 * controller's event; whichever comes second lets Aggregate pair them and raise
 * AgregationComplete. A failed results load leaves resultsReady as it was and raises nothing. An
 * entry lacking its user or result answers with placeholders.
 */
using Quillmere.Social.Client;

namespace Quillmere.Social.Progress;

/// <summary>A friend with how far they have come, for a list to show and to pick from.</summary>
public sealed class SocialUserWithProgress
{
    public const string LoadingName = "Загрузка";

    private ISocialUser? user;
    private UserResult? result;

    public SocialUserWithProgress(ISocialUser? user) => this.user = user;

    public SocialUserWithProgress(UserResult result) => (this.result, user) = (result, result.user);

    public bool Marked { get; set; }
    public bool AlreadyMarked { get; set; }

    /// <summary>Set once: a friend does not turn into another.</summary>
    public ISocialUser? User
    {
        get => user;
        set => user ??= value;
    }

    public UserResult? Result
    {
        get => result;
        set => result ??= value;
    }

    public string Name => user is { Name.Length: > 0 } ? user.Name : LoadingName;

    public int Level
    {
        get
        {
            if (user is null || result is null)
            {
                DebugConsole.Log("_result = null");
                return 1;
            }
            // Shown from one: a stored 0 reads as 1 and a stored 4 as 5. A missing result also
            // reads as 1.
            return result.level + 1;
        }
    }

    public bool ProfilePictureLoaded => user?.ProfilePicture is { IsPictureLoaded: true };

    public void UpdateUserProfilePicture()
    {
        if (user is null || ProfilePictureLoaded)
            return;
        user.ProfilePictureLoadingComplete += Loaded;
        user.LoadProfilePicture(64, 64);
    }

    /// <summary>
    /// Detaches after one completion, so that the handler does not stay on the user.
    /// </summary>
    private void Loaded(ISocialUser loaded) => loaded.ProfilePictureLoadingComplete -= Loaded;
}

/// <summary>Pairs the social friends with their results once both have come, sorted by name.</summary>
public sealed class FriendAgregator : IDisposable
{
    private readonly UserProgressController? contr = D.I<UserProgressController>();
    private List<ISocialUser> socialUsers = [];
    private List<UserResult> userResults = [];
    private bool resultsReady;
    private bool friendsReady;

    public event Action<List<SocialUserWithProgress>>? AgregationComplete;

    public List<SocialUserWithProgress> userWithProgress { get; } = [];

    public void RecieveFriends(List<ISocialUser> users)
    {
        socialUsers = users;
        friendsReady = true;
        Aggregate();
    }

    public void LoadUserProgress()
    {
        if (contr is null)
            return;
        // Subscribed before the load, because the controller raises its refusal from inside
        // LoadUsersResults.
        contr.UserResultsLoaded += OnResults;
        contr.LoadUsersResults();
    }

    public void Dispose()
    {
        if (contr is not null)
            contr.UserResultsLoaded -= OnResults;
    }

    private void OnResults(bool success, List<UserResult>? results)
    {
        contr!.UserResultsLoaded -= OnResults;
        if (!success || results is null)
            return;
        userResults = results;
        resultsReady = true;
        Aggregate();
    }

    private void Aggregate()
    {
        if (!resultsReady || !friendsReady)
            return;
        // Pairs by object reference, not by id, so a result must hold the very friend object from
        // this list. A friend without one stays in, with a null Result.
        foreach (var user in socialUsers)
            userWithProgress.Add(
                new SocialUserWithProgress(user) { Result = userResults.FirstOrDefault(r => r.user == user) }
            );
        // Compares character codes, not a language's alphabet; nameless friends sort under
        // LoadingName.
        userWithProgress.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        AgregationComplete?.Invoke(userWithProgress);
    }
}
