/*
 * Checks the local rank against the server's once the loader has succeeded. WaitForLoader collects
 * the managers and subscribes to the authorization api; a login or a changed user id then starts
 * Check, which asks for the rank in rounds until Judge gives a verdict that ends it. The first
 * time the server is behind, the won levels are sent again and one more answer is judged. The
 * fields ping and attempt are shared by these steps: ping keeps a second check from starting
 * beside the first, and attempt remembers that a repair was made.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Debug;
using Quillmere.Level.Models;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Startup.Loader;

/// <summary>
/// Compares the player's progress with the rank the server knows. A server that lags behind is repaired once, by
/// applying again the completions of the levels the player has won; local progress is never lowered.
/// </summary>
public sealed class VeskalRankSyncController : Component
{
    private const float PauseSeconds = 5f;

    /// <summary>
    /// One object serves all requests. OnUserIdChanged replaces the id inside it, so a check
    /// already running asks for the new user on its next round.
    /// </summary>
    private readonly UserInteractionServerApi.UserInfoRequestData ids = new();
    private UserInteractionServerApi? api;
    private IAuthorizationServerApi? authApi;
    private ILevelManager? levelManager;
    private AbstractGEUserDataManager? udManager;
    private AbstractGEModelManager? modelManager;
    /// <summary>
    /// Stays set after a verdict, so a further login notice starts no new check; a logout, or a
    /// round that finds the session closed, clears it.
    /// </summary>
    private Routine? ping;
    /// <summary>
    /// Counts repairs over the component's whole life. Logging out does not reset it, so after one
    /// repair a later difference leads to GiveUp.
    /// </summary>
    private int attempt;

    /// <summary>What one answer of the server leads to.</summary>
    public enum Verdict
    {
        /// <summary>The ranks agree; the check ends.</summary>
        Agree,

        /// <summary>A repair was made and the ranks still differ; the check ends with an error.</summary>
        GiveUp,

        /// <summary>The server is behind: the won levels are sent again and the check goes on.</summary>
        Repair,

        /// <summary>The server is ahead, which a repair from here cannot mend; the check ends.</summary>
        ServerAhead,
    }

    public int Attempt => attempt;

    /// <summary>
    /// The order of the cases matters: attempts are looked at before the direction of the
    /// difference. With no attempt, 12 against 10 gives Repair and 10 against 12 gives ServerAhead;
    /// after one attempt both give GiveUp. Equal ranks agree whatever the count.
    /// </summary>
    public static Verdict Judge(int localRank, int remoteRank, int attempts) =>
        localRank == remoteRank ? Verdict.Agree
        : attempts > 0 ? Verdict.GiveUp
        : localRank < remoteRank ? Verdict.ServerAhead
        : Verdict.Repair;

    public bool IsChecking => ping is not null;

    protected override void OnStart() => Run(WaitForLoader());

    protected override void OnDestroy()
    {
        // No api means that WaitForLoader never got as far as subscribing, so there is nothing to
        // take off.
        if (authApi is null)
            return;
        authApi.LoginSuccessCompletedEvent -= OnLoggedIn;
        authApi.UserIdChanged -= OnUserIdChanged;
        authApi.LogoutSuccessCompletedEvent -= OnLoggedOut;
    }

    private IEnumerator WaitForLoader()
    {
        while (S.DI<Loader>() is null)
            yield return Wait.Frame;
        var loader = S.DI<Loader>()!;
        // The managers are fetched only after a successful load; if the load never succeeds,
        // nothing is checked.
        while (!loader.IsSuccessLoaded)
            yield return Wait.Frame;
        var gem = D.I<AbstractGEManager>()!;
        (levelManager, udManager, modelManager) = (
            gem.getLevelManager(),
            gem.getUserDataManager(),
            gem.getModelManager()
        );
        var apis = D.I<BaseServerApiManager>();
        api = apis?.GetServerApi(typeof(UserInteractionServerApi)) as UserInteractionServerApi;
        authApi = apis?.GetServerApi(typeof(IAuthorizationServerApi)) as IAuthorizationServerApi;
        if (authApi is null)
            yield break;
        authApi.LoginSuccessCompletedEvent += OnLoggedIn;
        authApi.UserIdChanged += OnUserIdChanged;
        authApi.LogoutSuccessCompletedEvent += OnLoggedOut;
        // The login may have finished before the handlers were attached, and its event is then
        // gone, so an open session is handled by hand.
        if (authApi.CurrentSessionState == SessionState.Opened)
            OnUserIdChanged(authApi);
    }

    private void OnLoggedIn(IAuthorizationServerApi sender, JSONNode answer) => OnUserIdChanged(sender);

    private void OnUserIdChanged(IAuthorizationServerApi sender)
    {
        // The request takes numeric ids; an empty or non-numeric user id starts no check.
        if (!int.TryParse(sender.UserId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            return;
        ids.ids = [id];
        // A login and an id change can both report the same user; the second finds ping set and
        // only refreshes the id.
        if (ping is null)
            ping = Run(Check());
    }

    private void OnLoggedOut(IAuthorizationServerApi sender, JSONNode answer)
    {
        StopRoutine(ping);
        ping = null;
    }

    private IEnumerator Check()
    {
        var request = new AsyncJsonServerRequest((ok, fail) => api!.GetUsersInfo(ids, ok, fail));
        while (true)
        {
            // Looked at on each round. Clearing ping here lets the next login start a fresh check.
            if (authApi!.CurrentSessionState != SessionState.Opened)
            {
                ping = null;
                yield break;
            }
            yield return Wait.RealSeconds(PauseSeconds);
            // A rank read while local changes are still on their way would look like a lag, so a
            // running sync is waited out first.
            while (udManager!.IsServerSyncInProgress)
                yield return Wait.Frame;
            if (api is null)
                continue;
            request.Reset();
            yield return request;
            // One id was asked for, so just one entry is expected. An error or another shape is
            // not judged: the loop pauses and asks again, without counting an attempt.
            if (request.HasError || request.Response is not JSONArray { Count: 1 } answer)
                continue;
            // The user's level is the one still to be won, so the rank is one less: at level 13
            // the local rank is 12.
            var local = levelManager!.GetUserLevel() - 1;
            var remote = answer[0]["rank"].AsInt;
            var verdict = Judge(local, remote, attempt);
            if (verdict == Verdict.Agree)
            {
                DebugConsole.Log(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "{0} Rank: {1}.",
                        attempt > 0 ? "Sync problems were fixed!" : "Sync problems weren't found.",
                        local
                    )
                );
                yield break;
            }
            if (verdict == Verdict.GiveUp)
            {
                // The toast is kept from release builds; the console gets the mismatch in either
                // case.
                if (CustomBuildSettingsModel() != DebugModel.Settings.release)
                    Toast.LogWithConsole($"Local rank ({local}) != Remote rank ({remote})", Toast.LogLevel.Error, 10f);
                DebugConsole.Log($"Sync problems? Couldn't synk ({local}) and remote rank ({remote}).", LogKind.Error);
                yield break;
            }
            DebugConsole.Log(
                $"Sync problems? Local rank ({local}) != Remote rank ({remote}). Attempt {attempt + 1}.",
                LogKind.Error
            );
            if (verdict == Verdict.ServerAhead)
                yield break;
            List<UDModification> completions = [];
            // Walks all levels up to the local rank, not just the missing ones: 12 against 10
            // sends levels 1 to 12 again. Models are found by the level number as their name, and
            // those missing or not completed are left out.
            for (var level = 1; level <= local; level++)
                if (
                    modelManager!.getModelByName<LevelModel>(level.ToString(CultureInfo.InvariantCulture)) is
                    { IsCompleted: true } model
                )
                    completions.AddRange(model.CreateCompletionModification(true));
            udManager.applayUDModifications(completions, sync: true, overwrite: false, serverSync: true);
            // Raised after the repair, so the next answer can only lead to Agree or GiveUp and the
            // levels are not sent in a loop.
            attempt++;
        }
    }

    /// <summary>
    /// Missing build settings count as release, which keeps the error toast away from players.
    /// </summary>
    private static DebugModel.Settings CustomBuildSettingsModel() =>
        Build.CustomBuildSettings.Instance?.DebugModelSettings ?? DebugModel.Settings.release;
}
