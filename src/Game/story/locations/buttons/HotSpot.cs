using System.Globalization;
using Quillmere.Lobby.Views;
using Quillmere.UI.Panels;

namespace Quillmere.Story.Locations.Buttons;

/// <summary>
/// A quest spot paid in vouchers: a tap steps it aside and opens the lobby's card for it, where the player drags the
/// quest's icon onto the spot to accept. The top bar shows only the vouchers meanwhile.
/// </summary>
public sealed class HotSpot : QuestButton
{
    [Authored]
    private Label? priceText;

    [Authored]
    private UIPanelItemsController? topPanel;

    [Authored]
    private List<string> topPanelItems = ["voucher"];

    public override bool Init(string name, IQuestPanel? panel, bool show)
    {
        var found = base.Init(name, panel, show);
        if (priceText.Exists())
            priceText.Text = RequiredResourceAmount.ToString(CultureInfo.InvariantCulture);
        return found;
    }

    public override void OnButtonClicked()
    {
        SceneObject.SetActive(false);
        (topPanel ?? UIPanelItemsController.Current)?.ShowOnly(topPanelItems, animated: true);
        S.DI<QuestButtonPanel>()
            ?.Activate(
                Accept,
                Decline,
                CurrentActiveSubQuestInfo,
                IconView.OrNull()?.Icon,
                Button.OrNull()?.Transform.Position ?? Transform.Position
            );
    }

    private void Accept()
    {
        (topPanel ?? UIPanelItemsController.Current)?.Show(animated: false);
        S.DI<ILobbyAnimationController>()?.StopAnimation(null);
        SceneObject.SetActive(true);
        Tap(byLesson: false);
    }

    private void Decline()
    {
        (topPanel ?? UIPanelItemsController.Current)?.Show(animated: false);
        SceneObject.SetActive(true);
    }
}
