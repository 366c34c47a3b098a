using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Switches;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>
/// The tag under the piggy bank's icon: the coins in the bank, or that it is full. Once the player has looked at a
/// full bank, the tag keeps quiet for the rest of that day.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class PiggyBankIconCounter : Component
{
    [Authored]
    private SceneObject?[] tooltipObjects = [];

    [Authored]
    private Label? tooltipText;

    [Authored]
    private OnOffObjects counterObjs = new();

    private IPopupManager? popupManager;
    private PiggyBankController? bank;

    public void Init(PiggyBankController e)
    {
        bank = e;
        SetTooltipView();
    }

    protected override void OnEnable()
    {
        popupManager = D.I<IPopupManager>();
        if (popupManager is not null)
            popupManager.PopupClosed += OnPopupClosed;
        S.DI<LobbyIdleScenario>()?.AddIdle(SetTooltipView);
    }

    protected override void OnDisable()
    {
        if (popupManager is not null)
            popupManager.PopupClosed -= OnPopupClosed;
    }

    /// <summary>Whether the tag shows: a running bank with coins, not looked at full since the start of today.</summary>
    public static bool ShowsTooltip(bool active, int coins, int max, DateTime now, DateTime fullShownAt) =>
        active && coins > 0 && max > 0 && now.Date > fullShownAt;

    public void SetTooltipView()
    {
        if (!IsAlive)
            return;
        var shows =
            bank is not null
            && ShowsTooltip(
                bank.IsActive,
                bank.CurrentProgress,
                bank.MaxProgress,
                DateTimeProvider.Now,
                bank.FullProgressPopupShowDateTime
            );
        foreach (var item in tooltipObjects)
            item.OrNull()?.SetActive(shows);
        if (!shows || bank is null)
            return;
        var full = bank.CurrentProgress >= bank.MaxProgress;
        counterObjs.SetStatus(!full);
        if (!full && tooltipText.Exists())
            tooltipText.Text = bank.CurrentProgress.ToString(CultureInfo.InvariantCulture);
    }

    private void OnPopupClosed(Popup popup)
    {
        if (bank is null || string.IsNullOrEmpty(bank.MainPopupName))
            return;
        if (popup.SceneObject.Name.StartsWith(bank.MainPopupName, StringComparison.Ordinal))
            foreach (var item in tooltipObjects)
                item.OrNull()?.SetActive(false);
    }
}
