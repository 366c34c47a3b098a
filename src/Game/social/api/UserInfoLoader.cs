/*
 * Turns a list of ids into users by asking its own clone of the API for one batch after another.
 * LoadMore requests the next range, OnUsersGot stores the answer and calls LoadMore again, and the
 * final list is raised once the ids run out. A failed batch ends the load with no partial list.
 */
using Quillmere.Social.Client;

namespace Quillmere.Social.Api;

/// <summary>Looks users up in batches, one request at a time, and hands them over in the order of the ids.</summary>
public sealed class UserInfoLoader(BaseSocialAPI api, List<string> ids, int maxUsersPerRequest)
{
    public const int MAX_USERS_PER_REQUEST = 100;

    private readonly BaseSocialAPI _api = api.Clone();
    private readonly string[] _ids = [.. ids];
    private readonly ISocialUser?[] _result = new ISocialUser?[ids.Count];
    private readonly int _maxUsersPerRequest = maxUsersPerRequest;
    private int _loaded;
    private int _currentEnd;

    public event Action<List<ISocialUser>>? UserInfoLoaded;
    public event Action<string>? UserInfoLoadingFailed;

    public void StartLoading()
    {
        _loaded = 0;
        LoadMore();
    }

    private void LoadMore()
    {
        DebugConsole.Log($"User info loading, _loaded = {_loaded} _currentEnd = {_currentEnd}");
        if (_loaded == _ids.Length)
        {
            // Places left empty are dropped, so the list may be shorter than the ids. With no ids
            // an empty list is raised at once.
            UserInfoLoaded?.Invoke([.. _result.OfType<ISocialUser>()]);
            return;
        }
        _api.UsersGetInfoFinished += OnUsersGot;
        _api.APIRequestFailed += OnFailed;
        // With 250 ids and a limit of 100 the ranges are 0 to 100, 100 to 200 and 200 to 250, the
        // end excluded.
        _currentEnd = Math.Min(_loaded + _maxUsersPerRequest, _ids.Length);
        _api.UsersGetInfo([.. _ids[_loaded.._currentEnd]]);
    }

    /// <summary>Users fill the batch's places in the order they came, not by their ids.</summary>
    private void OnUsersGot(List<ISocialUser> users)
    {
        Unsubscribe();
        for (var i = 0; i < users.Count; i++)
        {
            if (_loaded + i >= _currentEnd)
                throw new InvalidOperationException("Received more users from API than requested");
            _result[_loaded + i] = users[i];
        }
        // Moves to the end of the batch, not by the number of users received, so a short answer
        // cannot shift later batches.
        _loaded = _currentEnd;
        LoadMore();
    }

    private void OnFailed(string method, string message)
    {
        Unsubscribe();
        UserInfoLoadingFailed?.Invoke(message);
    }

    private void Unsubscribe()
    {
        _api.UsersGetInfoFinished -= OnUsersGot;
        _api.APIRequestFailed -= OnFailed;
    }
}
