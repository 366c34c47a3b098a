using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Settings;

/// <summary>The first question before the player's progress goes: no closes, yes asks for the word.</summary>
public sealed class DeleteProgressPopup : EngineUIPopup
{
    public const string DeleteProgressConfirmPopup = "deleteProgressConfirm";

    public void YesButtonClick() => D.I<IPopupManager>()?.OpenPopup(DeleteProgressConfirmPopup);

    public void NoButtonClick() => onCloseButton();
}

/// <summary>
/// The player types the word before the progress is erased on the server and then here. While the server works,
/// nothing more is sent; if it fails, sending starts again and nothing is lost.
/// </summary>
public sealed class DeleteProgressConfirmPopup : EngineUIPopup
{
    public const float API_TIMEOUT = 15f;
    public const string DeleteProgressDonePopup = "SettingsPopup/deleteProgressDone";
    public const string NoInternetPopup = "NoInternetPopup/NoInternetPopup";
    public const string ConfirmWord = "delete";

    [Authored]
    private InputField input = null!;

    [Authored]
    private SceneObject BtnActivated = null!;

    [Authored]
    private SceneObject BtnDisabled = null!;

    [Authored]
    private ClearProgress? clearProgress;

    private UserInteractionServerApi? serverApi;
    private IPopupManager? popupManager;
    private IUILocker? uiLocker;

    protected override void OnStart()
    {
        base.OnStart();
        serverApi = D.I<IServerApiManager>()?.GetServerApi<UserInteractionServerApi>(required: false);
        popupManager = D.I<IPopupManager>();
        uiLocker = D.I<IUILocker>();
        OnInputValueChanged(input.Text);
    }

    public static bool IsConfirmed(string typed) => typed.ToLowerInvariant() == ConfirmWord;

    public void OnInputValueChanged(string typed)
    {
        var trimmed = typed.TrimEnd();
        if (trimmed != typed)
            input.SetSilently(trimmed);
        var confirmed = IsConfirmed(trimmed);
        BtnActivated.SetActive(confirmed);
        BtnDisabled.SetActive(!confirmed);
    }

    public void OkButtonClick()
    {
        SettingsClicks.Send("delete_progr_confirm_yes");
        if (!IsConfirmed(input.Text) || !clearProgress.Exists())
            return;
        if (!DeviceInfo.Current.IsOnline || serverApi is null)
        {
            popupManager?.OpenPopup(NoInternetPopup);
            return;
        }
        uiLocker?.LockGui(isInvisibleLocker: false);
        var userData = D.I<AbstractGEManager>()?.getUserDataManager() as BaseGEUserDataManger;
        userData?.deinit();
        serverApi.DeleteUserProgressFromServer(_ => Deleted(), _ => Failed(userData), API_TIMEOUT);
    }

    public void CancelButtonClick() => onCloseButton();

    // The server has already let the progress go: the device follows even when the question went meanwhile,
    // or the next start would send the old progress back to an empty account.
    private void Deleted()
    {
        uiLocker?.UnlockGui(isInvisibleLocker: false);
        ClearProgress.CleanDevice();
        if (IsAlive)
            ClosePopup(isOpenNewPopup: true);
        popupManager?.OpenPopup(DeleteProgressDonePopup);
    }

    // The server kept the progress, so the device keeps it too and goes on sending what the player does.
    private void Failed(BaseGEUserDataManger? userData)
    {
        userData?.reinit();
        uiLocker?.UnlockGui(isInvisibleLocker: false);
        popupManager?.OpenPopup(NoInternetPopup);
    }
}

/// <summary>The progress is gone: OK, or the back button, wipes the device once more and ends the game.</summary>
public sealed class DeleteProgressDone : EngineUIPopup
{
    public override void onCloseButton() => OkButtonClick();

    public void OkButtonClick() => SceneObject.AddComponent<ClearProgress>().Clean(quitApp: true);
}

/// <summary>Asks the server to delete the player's personal data; the device keeps playing as before.</summary>
public sealed class DeleteDataConfirmPopup : EngineUIPopup
{
    public const float API_TIMEOUT = 15f;
    public const string DeleteDataDonePopup = "SettingsPopup/deleteDataDone";
    public const string NoInternetPopup = "NoInternetPopup/NoInternetPopup";

    private UserInteractionServerApi? serverApi;

    protected override void OnStart()
    {
        base.OnStart();
        serverApi = D.I<IServerApiManager>()?.GetServerApi<UserInteractionServerApi>(required: false);
    }

    public void YesButtonClick()
    {
        if (serverApi is not { IsAbleToRun: true } api)
        {
            Failed(null);
            return;
        }
        D.I<IUILocker>()?.LockGui(isInvisibleLocker: true);
        api.DeleteUserInfoFromServer(_ => Deleted(), Failed, API_TIMEOUT);
    }

    public void NoButtonClick() => onCloseButton();

    private void Deleted()
    {
        D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: true);
        D.I<IPopupManager>()?.OpenPopup(DeleteDataDonePopup);
        if (IsAlive)
            ClosePopup(isOpenNewPopup: true);
    }

    private static void Failed(ServerApiError? error)
    {
        if (error?.Description is { Length: > 0 } description)
            Log.Error($"data deletion failed: {description}");
        D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: true);
        D.I<IPopupManager>()?.OpenPopup(NoInternetPopup);
    }
}
