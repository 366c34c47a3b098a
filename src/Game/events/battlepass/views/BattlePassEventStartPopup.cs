/*
 * Announces the pass with its starting level and accepts it on either way out, using the event
 * that ObjectiveInit stored.
 */
using System.Globalization;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>The battle pass's announcement. Taking part, or closing it, accepts the pass.</summary>
public sealed class BattlePassEventStartPopup : SinglePlayerEventStartPopup
{
    [Authored]
    private Label? fromLevelText;

    private BattlePassEvent? battlePassEvent;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        battlePassEvent = singleEvent as BattlePassEvent;
        // The level is shown one higher than stored, so 9 reads "10".
        if (battlePassEvent is not null && fromLevelText.Exists())
            fromLevelText.Text = (battlePassEvent.LevelShowFrom + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void AcceptEvent()
    {
        battlePassEvent?.AcceptEvent();
        ClosePopup();
        // Only this way out leads on to the main popup; without a battle pass the announcement
        // just closes.
        if (battlePassEvent is not null)
            OpenCustomPopupByName(battlePassEvent.MainPopupName);
    }

    public override void onCloseButton()
    {
        battlePassEvent?.AcceptEvent();
        base.onCloseButton();
    }
}
