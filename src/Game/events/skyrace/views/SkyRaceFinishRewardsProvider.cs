using System.Globalization;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// A winner's chest scene in the race's popup: the three chests by place, the player's own to open, and the panel of
/// what it holds, whose button takes the prize and ends the race.
/// </summary>
public sealed class SkyRaceFinishRewardsProvider : Component
{
    [Authored]
    private SceneObject? defaultDescription;

    [Authored]
    private SceneObject?[] placesWinDescriptions = [];

    [Authored]
    private SceneObject? chestsScene;

    /// <summary>The chests' motion, where the scene has one: "start", then "Idle{place}" and "Open{place}".</summary>
    [Authored]
    private Animator? animator;

    [Authored]
    private Label? aboveChestsPlaceText;

    [Authored]
    private Button?[] chestsButtons = [];

    /// <summary>The open chest of each place, shown once the player opens it.</summary>
    [Authored]
    private SceneObject?[] openedChests = [];

    [Authored]
    private Button? mainReceiveRewardButton;

    [Authored]
    private float delayBeforeChestsShow = 0.4f;

    [Authored]
    private SkyRaceFakeRewardPopup? fakeRewardPopup;

    [Authored]
    private float delayBeforeFakePopup = 0.6f;

    private BaseSkyRaceController? controller;
    private SkyRaceRewardsController? rewardsController;
    private SkyRaceUserViewController? userViewController;
    private int place = -1;
    private bool started;

    public event Action? RewardActionStartedEvent;
    public event Action? RewardActionFinishedEvent;

    public int Place => place;

    protected override void OnDestroy()
    {
        if (userViewController is not null)
            userViewController.RequireRewardActionEvent -= OnRequireRewardAction;
        if (fakeRewardPopup.Exists())
            fakeRewardPopup.CloseButtonClickEvent -= OnFakePopupCloseClick;
        ClearChestButtons();
    }

    /// <summary>For a player at the goal among the first three while the race runs.</summary>
    public void InitUserView(BaseSkyRaceController raceController, SkyRaceUserViewController? userView = null)
    {
        controller = raceController;
        if (userViewController is not null)
            userViewController.RequireRewardActionEvent -= OnRequireRewardAction;
        userViewController = userView;
        if (userViewController is not null)
            userViewController.RequireRewardActionEvent += OnRequireRewardAction;
        rewardsController = raceController.RewardsController;
        place = raceController.UserWinnerPlace;
        defaultDescription.OrNull()?.SetActive(false);
        for (var i = 0; i < placesWinDescriptions.Length; i++)
            placesWinDescriptions[i].OrNull()?.SetActive(i == place);
        if (aboveChestsPlaceText.Exists())
        {
            aboveChestsPlaceText.Text = string.Format(CultureInfo.InvariantCulture, "# {0}", place + 1);
            aboveChestsPlaceText.SceneObject.SetActive(true);
        }
    }

    /// <summary>The player asks for the prize: the chests come, and the player's own opens at a tap.</summary>
    public void OnRequireRewardAction()
    {
        if (started || controller is null || place < 0)
            return;
        started = true;
        if (userViewController is not null)
            userViewController.RequireRewardActionEvent -= OnRequireRewardAction;
        controller.MarkPrize();
        RewardActionStartedEvent?.Invoke();
        chestsScene.OrNull()?.SetActive(true);
        animator.OrNull()?.SetTrigger("start");
        Run(ArmChests());
    }

    private IEnumerator ArmChests()
    {
        yield return Wait.RealSeconds(delayBeforeChestsShow);
        animator.OrNull()?.SetTrigger(string.Format(CultureInfo.InvariantCulture, "Idle{0}", place));
        if (place < chestsButtons.Length && chestsButtons[place].Exists())
            chestsButtons[place]!.Clicked += OnReceiveRewardClick;
        if (mainReceiveRewardButton.Exists())
        {
            mainReceiveRewardButton.SceneObject.SetActive(true);
            mainReceiveRewardButton.Clicked += OnReceiveRewardClick;
        }
    }

    private void ClearChestButtons()
    {
        foreach (var button in chestsButtons)
            if (button.Exists())
                button.Clicked -= OnReceiveRewardClick;
        if (mainReceiveRewardButton.Exists())
            mainReceiveRewardButton.Clicked -= OnReceiveRewardClick;
    }

    public void OnReceiveRewardClick()
    {
        ClearChestButtons();
        mainReceiveRewardButton.OrNull()?.SceneObject.SetActive(false);
        aboveChestsPlaceText.OrNull()?.SceneObject.SetActive(false);
        animator.OrNull()?.SetTrigger(string.Format(CultureInfo.InvariantCulture, "Open{0}", place));
        if (place >= 0 && place < openedChests.Length)
            openedChests[place].OrNull()?.SetActive(true);
        Run(ShowPanel());
    }

    private IEnumerator ShowPanel()
    {
        yield return Wait.RealSeconds(delayBeforeFakePopup);
        if (!fakeRewardPopup.Exists())
        {
            OnFakePopupCloseClick();
            yield break;
        }
        fakeRewardPopup.CloseButtonClickEvent += OnFakePopupCloseClick;
        fakeRewardPopup.SetupFakePopup(rewardsController?.GetRewardByPlaceIndx(place), place);
    }

    // The prize is paid with its mark in one step, and the race ends; the panel has shown it, so nothing else does.
    private void OnFakePopupCloseClick()
    {
        if (fakeRewardPopup.Exists())
            fakeRewardPopup.CloseButtonClickEvent -= OnFakePopupCloseClick;
        controller?.OnRewardActionFinished(showPrize: !fakeRewardPopup.Exists());
        RewardActionFinishedEvent?.Invoke();
    }
}
