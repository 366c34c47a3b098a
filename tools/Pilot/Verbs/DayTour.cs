using Quillmere.Daily.Bonuses;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// The tour's days: the login bonuses as the lobby brings them up, the day's own screens from their buttons, and the
/// welcome back after days away.
/// </summary>
internal sealed class DayTour(Driver driver, Player player, List<string> screens) : TourWalk(driver, screens)
{
    private readonly Dictionary<string, int> looks = [];
    private bool welcomed;

    public override Player Player => player;

    /// <summary>
    /// The login bonuses, which come up by themselves in the lobby's turn of popups, each pictured as it opens and
    /// as its day is taken, as a player takes it; and whatever the lobby shows before them.
    /// </summary>
    public void Entry(string moment)
    {
        player.Daily.Seeing = popup => Look(moment, popup);
        try
        {
            // The lobby spaces its popups, and a lesson or another feature's popup may stand before the bonuses.
            var held = 0;
            for (var waited = 0f; waited < 240f && DailyClaimer.BonusWaits(); waited += 1f)
            {
                if (TopPopup() is not null)
                    held = 0;
                if (TopPopup() is BonusPopup)
                    player.Daily.TakeBonuses();
                else if (TopPopup() is { } other)
                {
                    Look(moment, other);
                    Driver.Hand.Back();
                }
                // A lesson, or the name a lesson asks for, holds the turn; a popup on its way in is let come.
                else if (!Player.AtHome() && ++held > 2)
                {
                    player.ReturnToLobby(3f);
                    held = 0;
                }
                Driver.Wait(1f);
            }
        }
        finally
        {
            player.Daily.Seeing = null;
        }
    }

    /// <summary>
    /// Back after days away: the welcome-back award once the lobby is quiet, with the day's bonuses and the other
    /// popups of the return on the way to it.
    /// </summary>
    public void Return()
    {
        Entry("back");
        for (var waited = 0f; waited < 120f && !welcomed; waited += 1f)
        {
            switch (TopPopup())
            {
                case Quillmere.Notifications.NewAwardPopup award:
                    Look("back", award);
                    Driver.Tap("collect");
                    Driver.Wait(2f);
                    Shoot("back_after_award");
                    break;
                case BonusPopup:
                    Entry("back");
                    break;
                case { } other:
                    Look("back", other);
                    Driver.Hand.Back();
                    break;
            }
            Driver.Wait(1f);
        }
        if (!welcomed)
            throw new PilotException(
                $"No welcome-back award after {TourVerb.Away.TotalDays} days away.\n{Driver.Describe()}"
            );
        Daily("back_");
    }

    /// <summary>A popup pictured each time it is found on top, in turn: as it opens, then as it changes.</summary>
    private void Look(string moment, Popup popup)
    {
        // It springs in first.
        Driver.Wait(0.5f);
        welcomed |= popup is Quillmere.Notifications.NewAwardPopup;
        var name = $"{moment}_{popup.GetType().Name}";
        var seen = looks[name] = looks.GetValueOrDefault(name) + 1;
        Shoot(seen == 1 ? name : $"{name}_{seen}");
    }

    /// <summary>
    /// The day's screens from their lobby buttons: the quests and, from the chain's panel, the chain; the daily bonus,
    /// the collections with a pack's cards and their chests, and the experience levels.
    /// </summary>
    public void Daily(string moment = "")
    {
        // The weekly gifts open by themselves once the lobby is quiet: a player looks before closing them.
        if (Driver.TryWaitUntil(() => TopPopup() is WeeklyDailyBonusPopup, 3f))
            Shoot($"{moment}daily_weekly");
        player.ReturnToLobby();
        if (Open("screen/topIcons/daily_quests/DailyQuestsIcon/face") && TopPopup() is not null)
        {
            Shoot($"{moment}daily_quests");
            if (ScreenReader.Find("open") is { } chain)
            {
                Driver.Hand.Tap(chain.Position);
                Driver.Wait(1.5f);
                Shoot($"{moment}daily_chain");
            }
        }
        player.ReturnToLobby();
        if (Open("screen/topIcons/DailyBonus/DailyBonusButton/face") && TopPopup() is not null)
            Shoot($"{moment}daily_bonus");
        player.ReturnToLobby();
        if (Open("screen/collections") && TopPopup() is not null)
        {
            Shoot($"{moment}collections");
            if (ScreenReader.Find("preview") is { } pack)
            {
                Driver.Hand.Tap(pack.Position);
                Driver.Wait(1.5f);
                Shoot($"{moment}collections_pack");
                // The page's way to more cards: the collections again, on their chests.
                if (ScreenReader.Find("more") is { } more)
                {
                    Driver.Hand.Tap(more.Position);
                    Driver.Wait(1.5f);
                    Shoot($"{moment}collections_chests");
                }
            }
        }
        player.ReturnToLobby();
        if (Open("screen/experience/face") && TopPopup() is not null)
            Shoot($"{moment}experience");
        player.ReturnToLobby();
    }
}
