using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Data;
using Quillmere.Debug.Panel;
using Quillmere.Lobby.Settings;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>Deletes the progress on the server and then here, after a five-second countdown that a second press cancels.</summary>
public sealed class DebugToolDeleteProgress : BaseDebugComponent
{
    public const string NO_INTERNET_POPUP = "NoInternetPopup";
    public const float API_TIMEOUT = 15f;
    private const string Caption = "Удалить прогресс";

    [Authored]
    private ClearProgress? clearProgress;

    [Authored]
    private Button? deleteButton;

    [Authored]
    private Label? buttonText;

    private Routine? countdown;

    public override void Init()
    {
        if (deleteButton.OrNull() is { } button)
            button.Clicked += OnButtonClick;
    }

    public void OnButtonClick()
    {
        if (!DeviceInfo.Current.IsOnline)
        {
            D.I<IPopupManager>()?.OpenPopup(NO_INTERNET_POPUP);
            return;
        }
        if (clearProgress.OrNull() is null)
        {
            Toast.Log("ClearProgress = null. Не смогу удалить локальный прогресс.", Toast.LogLevel.Error, 4f);
            return;
        }
        if (D.I<IServerApiManager>() is not { } apis)
        {
            Toast.Log("BaseServerApiManager = null. Не смогу удалить прогресс на сервере.", Toast.LogLevel.Error, 4f);
            return;
        }
        if (apis.GetServerApi<UserInteractionServerApi>(required: false) is not { } api)
        {
            Toast.Log(
                "UserInteractionServerApi = null. Не смогу удалить прогресс на сервере.",
                Toast.LogLevel.Error,
                4f
            );
            return;
        }
        if (countdown is { IsDone: false })
        {
            countdown.Stop();
            countdown = null;
            ShowCaption(Caption);
            return;
        }
        countdown = CoroutineRunner.ImmortalInstance.Run(Countdown(api));
    }

    private IEnumerator Countdown(UserInteractionServerApi api)
    {
        for (var left = 5; left >= 0; left--)
        {
            ShowCaption(left.ToString(CultureInfo.InvariantCulture));
            yield return Wait.RealSeconds(1f);
        }
        if (deleteButton.OrNull() is { } button)
            button.Interactable = false;
        D.I<IUILocker>()?.LockGui(isInvisibleLocker: false);
        // The data manager stays up until the server has agreed: a refusal must leave a game that still saves.
        api.DeleteUserProgressFromServer(OnSendRequestSuccess, OnSendRequestFailure, API_TIMEOUT);
    }

    public void OnSendRequestSuccess(JSONNode answer)
    {
        D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: false);
        (D.I<AbstractGEManager>()?.getUserDataManager() as Quillmere.Data.UserData.BaseGEUserDataManger)?.deinit();
        clearProgress.OrNull()?.Clean(quitApp: true);
    }

    public void OnSendRequestFailure(ServerApiError error)
    {
        D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: false);
        if (deleteButton.OrNull() is { } again)
            again.Interactable = true;
        ShowCaption(Caption);
        D.I<IPopupManager>()?.OpenPopup(NO_INTERNET_POPUP);
    }

    private void ShowCaption(string text)
    {
        if (buttonText.OrNull() is { } label)
            label.Text = text;
    }
}
