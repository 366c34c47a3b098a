/*
 * Takes the focus group named in a login answer, or asked for through SwitchFocusGroup, and moves
 * the player's profile to it. The group's id goes into serverNextFocusGroup and its description
 * into currentFGInfo; MoveUserToFocusGroup then waits for the profile and the API and decides
 * whether the move is allowed. A move to another products group also updates the catalogue. Finish
 * and UpdateUserFocusGroup end the work: both set IsLoaded, clear LoadingInProgress and call the
 * finishing callback, but only the latter raises FocusGroupChanged.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Net.Apis;
using Quillmere.Net.Profile;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Build;

namespace Quillmere.Net.FocusGroups;

/// <summary>Follows the server's choice of the player's focus group, as far as the player may be moved.</summary>
public sealed class FocusGroupController : IFocusGroupController
{
    private const int NoForcedGroup = -1;

    private readonly Action? OnFocusGroupLoadingFinished;
    private IUserProfileController? userProfile = D.I<IUserProfileController>();
    private CommonFocusGroupsServerApi? fgApi;
    private string serverNextFocusGroup = "";
    private FocusGroupInfo? currentFGInfo;
    /// <summary>
    /// Kept from the login answer until SaveFocusGroupParameters uses it as a lower bound for the
    /// profile's highest won level.
    /// </summary>
    private int serverRank;

    public FocusGroupController(Action? onLoadingFinished)
    {
        // Set first, because KeepProfileGroup below may call it before this constructor returns.
        OnFocusGroupLoadingFinished = onLoadingFinished;
        var apiManager = D.I<IServerApiManager>();
        fgApi = apiManager?.GetServerApi<CommonFocusGroupsServerApi>();
        // Without a session no login event will come, so the profile's group is settled at once.
        if (apiManager?.GetServerApi<IAuthorizationServerApi>() is not { } session)
        {
            KeepProfileGroup();
            return;
        }
        session.LoginSuccessCompletedEvent += OnAuthLoginSuccess;
        session.LoginFailedCompletedEvent += OnAuthLoginFailed;
    }

    public event Action? FocusGroupChanging;
    public event Action? FocusGroupChanged;

    public bool LoadingInProgress
    {
        get;
        private set
        {
            field = value;
            DebugConsole.Log($"FocusGroupController: LoadingInProgress = {value}");
        }
    }

    /// <summary>There is a result, even if only that of a failure.</summary>
    public bool IsLoaded
    {
        get;
        private set
        {
            field = value;
            DebugConsole.Log($"FocusGroupController: IsLoaded = {value}");
        }
    }

    /// <summary>
    /// Looks the controller up again if it did not exist at construction. It must exist by the time
    /// this is used; a move makes sure of that through IsReadyToMove.
    /// </summary>
    private AbstractUserProfileProvider Profile => (userProfile ??= D.I<IUserProfileController>())!.UserProfile;

    /// <summary>
    /// During a running move the request waits and is tried again, unless it names the group
    /// already being loaded. Before there is any result, with neither flag set, the call is
    /// ignored.
    /// </summary>
    public void SwitchFocusGroup(string next)
    {
        DebugConsole.Log(
            $"FocusGroupController::SwitchFocusGroup: {next} IsLoaded = {IsLoaded} loadingInProgress = {LoadingInProgress}"
        );
        if (LoadingInProgress)
        {
            if (next != serverNextFocusGroup)
                Run(WaitAndSwitch(next));
        }
        else if (IsLoaded)
        {
            IsLoaded = false;
            serverNextFocusGroup = next;
            LoadFGInfo();
        }
    }

    private static void Run(IEnumerator routine) => CoroutineRunner.ImmortalInstance?.Run(routine);

    /// <summary>
    /// The group id is also the default for absent groups: with id "7" and only a products group in
    /// the answer, levels, quests and quest stars become 7. An id that is no number throws, and
    /// TryDescribe catches it.
    /// </summary>
    private static FocusGroupInfo ReadInfo(JSONNode answer, string groupId, string prefix = "") =>
        FocusGroupInfo.FromJson(answer, int.Parse(groupId, CultureInfo.InvariantCulture), prefix);

    private void OnAuthLoginSuccess(IAuthorizationServerApi session, JSONNode answer)
    {
        // A login in the middle of a move must not overwrite the target and description that the
        // move still needs.
        if (LoadingInProgress)
            return;
        if (answer.Member("currentFocusGroup") is not { Value: var serverCurrentFocusGroup })
        {
            KeepProfileGroup();
            return;
        }

        // A next group wins over the current one and decides the prefix: with current "3" and next
        // "5", the target is "5" and its levels group is read from nextLevelsFocusGroup.
        var next = answer.Member("nextFocusGroup")?.Value;
        var target = next ?? serverCurrentFocusGroup;
        if (!TryDescribe(() => ReadInfo(answer, target, next is null ? "current" : "next")))
            return;
        serverRank = answer.GetInt("rank", serverRank);

        var forced = CustomBuildSettings.Instance.forcedFocusGroupId;
        if (forced == NoForcedGroup)
        {
            // Set here because the description came with the login, so LoadFGInfo, which otherwise
            // sets the flag, is not called.
            LoadingInProgress = true;
            serverNextFocusGroup = target;
            Run(MoveUserToFocusGroup());
            return;
        }
        FocusGroupChanging?.Invoke();
        currentFGInfo = null;
        Profile.FocusGroupId = serverNextFocusGroup;
        // SwitchFocusGroup would ignore the forced group if nothing counted as loaded.
        IsLoaded = true;
        SwitchFocusGroup($"{forced}");
    }

    private void OnAuthLoginFailed(IAuthorizationServerApi session, ServerApiError error)
    {
        // A move under way needs its description, and goes on when the session is back.
        if (!LoadingInProgress)
            KeepProfileGroup();
    }

    /// <summary>
    /// If two requests are waiting, the first to resume can start its load; the other then goes
    /// back to waiting unless it names the same group.
    /// </summary>
    private IEnumerator<Wait> WaitAndSwitch(string next)
    {
        while (LoadingInProgress)
            yield return Wait.Frame;
        DebugConsole.Log($"FocusGroupController::WaitAndSwitch: {next} wait complete");
        SwitchFocusGroup(next);
    }

    private void LoadFGInfo()
    {
        if (fgApi is null)
        {
            KeepProfileGroup();
            return;
        }
        LoadingInProgress = true;
        fgApi.GetFocusGroupInfo(
            serverNextFocusGroup,
            answer =>
            {
                // serverNextFocusGroup still names the requested group here, since neither a login
                // nor a switch changes it while LoadingInProgress is set.
                if (TryDescribe(() => ReadInfo(answer, serverNextFocusGroup)))
                    Run(MoveUserToFocusGroup());
            },
            _ => KeepProfileGroup()
        );
    }

    /// <summary>
    /// On false the failure is already logged and the profile's group kept, so the caller only has
    /// to stop.
    /// </summary>
    private bool TryDescribe(Func<FocusGroupInfo> read)
    {
        try
        {
            currentFGInfo = read();
            return true;
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            DebugConsole.Log(error, logType: LogKind.Exception);
            KeepProfileGroup();
            return false;
        }
    }

    private IEnumerator<Wait> MoveUserToFocusGroup()
    {
        IsLoaded = false;
        // There is no time limit: LoadingInProgress stays set, and other switches wait, until the
        // profile's model is loaded and the API is found.
        while (!IsReadyToMove())
            yield return Wait.Frame;

        // Only the quests group can forbid a move. A different one needs the profile's permission
        // and must not exceed the maximum: with a maximum of 3, a move to quests group 4 is
        // refused.
        var quests = currentFGInfo!.questsFocusGroup;
        ContinueMoveUserToFocusGroup(
            canSwitchQuests: quests == Profile.FocusGroup.questsFocusGroup || Profile.QuestFocusGroupChangeAllowed,
            fgMaxPassed: quests <= CustomBuildSettings.Instance.maxFocusGroupId
        );
    }

    private bool IsReadyToMove()
    {
        userProfile ??= D.I<IUserProfileController>();
        fgApi ??= D.I<IServerApiManager>()?.GetServerApi<CommonFocusGroupsServerApi>(required: false);
        return fgApi is not null && userProfile is { UserProfile.ModelLoaded: true };
    }

    private void ContinueMoveUserToFocusGroup(bool canSwitchQuests, bool fgMaxPassed)
    {
        // For an unchanged id the description is still saved again, since the server may now
        // describe the same group differently; FocusGroupChanged is not raised.
        if (serverNextFocusGroup == Profile.FocusGroupId)
            SaveFocusGroupParameters();
        else if (canSwitchQuests && fgMaxPassed)
        {
            ProcessFocusGroupShift();
            return;
        }
        // After a refused move this passes the id the profile still holds, not the server's
        // choice.
        fgApi!.UpdateUserFocusGroupId(Profile.FocusGroupId);
        Finish();
    }

    private void SaveFocusGroupParameters()
    {
        DebugConsole.Log("FocusGroupController: SaveFocusGroupParameters, id = " + serverNextFocusGroup);
        Profile.FocusGroup = currentFGInfo!;
        Profile.FocusGroupId = serverNextFocusGroup;
        // Handlers already see the new group in the profile, but it has not been saved yet.
        FocusGroupChanging?.Invoke();
        // The server's rank can only raise the level: with 40 in the profile and 35 from the
        // server, 40 stays.
        Profile.MaximalWonLevel = Math.Max(Profile.MaximalWonLevel, serverRank);
        Profile.SaveUserProfile();
        fgApi!.UpdateUserFocusGroupId(serverNextFocusGroup);
    }

    private void ProcessFocusGroupShift()
    {
        if (currentFGInfo!.productsFocusGroup == Profile.FocusGroup.productsFocusGroup)
        {
            UpdateUserFocusGroup();
            return;
        }
        // UpdateUserFocusGroup saves again at the end of a successful update, so handlers of
        // FocusGroupChanging must bear a second call.
        SaveFocusGroupParameters();
        fgApi!.GetFocusGroupProducts(
            serverNextFocusGroup,
            answer =>
            {
                if (answer.Member("products") is null)
                    Finish();
                else
                    Run(UpdateProducts(answer));
            },
            _ => Finish()
        );
    }

    private IEnumerator UpdateProducts(JSONNode answer)
    {
        BaseGEModelManager? modelManager;
        while ((modelManager = FocusGroupProductsUpdater.LoadedCatalogue) is null)
            yield return Wait.Frame;

        var updater = new FocusGroupProductsUpdater(modelManager);
        // Subscribed before the update starts, so that its result cannot be missed.
        updater.ProductsUpdated += updated => OnFinished(updater, updated);
        yield return updater.UpdateProducts(answer);
    }

    /// <summary>
    /// Saving is skipped when the updater reports false, and the move still completes. The browser
    /// skips it too and counts it as a success.
    /// </summary>
    private void OnFinished(FocusGroupProductsUpdater updater, bool updated)
    {
        DebugConsole.Log($"FocusGroupController: Finished updating focus group data, result: {updated}");
        if (!updated)
            UpdateUserFocusGroup();
        else if (DeviceInfo.Current.Platform == DevicePlatform.Browser)
            OnModelsSavingComplete(true);
        else
            updater.SaveModels(OnModelsSavingComplete);
    }

    private void OnModelsSavingComplete(bool saved)
    {
        DebugConsole.Log($"FocusGroupController: Finished saving models, result: {saved}");
        if (saved)
            UpdateUserFocusGroup();
        else
            Finish();
    }

    /// <summary>
    /// Both flags are settled before the listeners run, so a handler may ask for another switch at
    /// once.
    /// </summary>
    private void UpdateUserFocusGroup()
    {
        (IsLoaded, LoadingInProgress) = (true, false);
        SaveFocusGroupParameters();
        FocusGroupChanged?.Invoke();
        OnFocusGroupLoadingFinished?.Invoke();
    }

    private void KeepProfileGroup()
    {
        currentFGInfo = userProfile?.UserProfile.FocusGroup;
        Finish();
    }

    private void Finish()
    {
        (IsLoaded, LoadingInProgress) = (true, false);
        OnFocusGroupLoadingFinished?.Invoke();
    }
}
