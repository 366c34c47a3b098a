using Quillmere.Clans;
using Quillmere.Clans.Api;
using Quillmere.Events.Battlepass;
using Quillmere.Events.Chain;
using Quillmere.Events.Design;
using Quillmere.Events.Framework;
using Quillmere.Events.Monthly;
using Quillmere.Events.Streak;
using Quillmere.Events.Timed.Videometer;
using Quillmere.Events.Wheel;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Verbs;

/// <summary>The tour's popups that wait for a moment a one-day tour cannot reach, opened as their owners would open them.</summary>
internal sealed partial class ScreenTour
{
    /// <summary>
    /// Every popup of every live event that runs, each opened with its event as the event itself would open it: most
    /// of them come only at a moment of the event's run, its end or a prize, which a tour of one day cannot wait for.
    /// </summary>
    public EventsCovered Events()
    {
        if (D.I<SinglePlayerEventManager>() is not { IsInited: true } events)
            return EventsCovered.None;
        var running = RunningEvents.Of(events.Events);
        HashSet<BaseSinglePlayerEvent> pictured = [];
        void Picture(BaseSinglePlayerEvent e, bool shot)
        {
            if (shot)
                pictured.Add(e);
        }
        foreach (var e in running)
        foreach (var name in new[] { e.StartPopupName, e.MainPopupName, e.WinPopupName, e.LosePopupName })
            Picture(e, ShowEventPopup(name, e));
        if (events.GetEvent<BattlePassEvent>() is { } pass && running.Contains(pass))
        {
            Picture(pass, ShowEventPopup(pass.BuyTicketPopupName, pass));
            Picture(pass, ShowEventPopup(EventRewardGrant.ShowPopupName, pass.GoldenTicketProduct));
        }
        // The design events' choice lists every one under way (their icon asks it only while two run), and a season's
        // goodbye names its own event.
        if (D.I<DesignEventManager>() is { ActiveEvents: [_, ..] } designs)
        {
            ShowEventPopup(DesignEventManager.ChoicePopupName, designs.ActiveEvents.ToList());
            foreach (var design in designs.ActiveEvents)
                Picture(
                    design,
                    ShowOwnPopup(
                        "DesignEventEndPopup",
                        () =>
                            D.I<IPopupManager>()
                                ?.OpenPopup("DesignEventEndPopup", popup => popup.ObjectiveInit([true, design])),
                        $"event_DesignEventEndPopup_{design.Name}"
                    )
                );
        }
        // The balloon's last popup comes as its last chest is taken.
        foreach (var rise in running.OfType<BalloonRiseEvent>())
            Picture(rise, ShowEventPopup(rise.FinalPopupName, rise));
        // A levels chain draws itself on its own screen, reached from its popups.
        foreach (var chain in running.OfType<LevelsChainSingleEvent>())
            Picture(chain, ShowChainScreen(chain));
        // The calendar and the daily lobby events open their own popups, as their icons do.
        ShowOwnPopup("CalendarPopup", () => D.I<CalendarController>()?.OpenMainPopup());
        ShowOwnPopup("FortuneWheelPopup", () => Scene.Find<FortuneWheelController>()?.OpenPopup());
        ShowOwnPopup("VideoMeterPopup", () => Scene.Find<VideoMeterController>()?.OpenPopup());
        return EventsCovered.Of(events.Events, running, pictured);
    }

    /// <summary>
    /// Every popup of every tournament that runs, opened with its tournament, and the leaderboards: a tour of one
    /// day cannot wait for a tournament's counting, reward or league change.
    /// </summary>
    public void Tournaments()
    {
        if (D.I<Tournaments.Core.ITournamentsManager>() is Tournaments.Core.TournamentsManager manager)
            foreach (var tournament in manager.TournamentControllers)
            {
                if (!tournament.Inited)
                    continue;
                foreach (
                    var name in new[]
                    {
                        tournament.introductionPopup,
                        tournament.qualifyPopup,
                        tournament.tournamentMainPopup,
                        tournament.leaderBoardPopup,
                        tournament.countingResultsPopup,
                        tournament.targetInfoPopup,
                        tournament.leagueUpdatePopup,
                        tournament.leagueInfoPopup,
                    }
                )
                    ShowEventPopup(name, tournament);
            }
        if (D.I<Tournaments.Leaderboards.LeaderboardController>() is { IsInited: true } leaderboards)
            ShowEventPopup("LeaderboardMainPopup", leaderboards);
    }

    /// <summary>True when the popup came up and was pictured.</summary>
    private bool ShowEventPopup(string name, object? argument)
    {
        if (string.IsNullOrEmpty(name) || argument is null || D.I<IPopupManager>() is not { } popups)
            return false;
        player.ReturnToLobby(30f);
        popups.OpenPopup(name, popup => popup.ObjectiveInit([argument]));
        driver.Wait(1.5f);
        var shot = TopPopup() is { } shown && shown.SceneObject.Name.StartsWith(name, StringComparison.Ordinal);
        if (shot)
            Shoot($"event_{name}");
        player.ReturnToLobby(30f);
        return shot;
    }

    /// <summary>
    /// The clan and friends screens, each opened as its button would, and those a tap from the lobby does not reach
    /// without a clan of the player's own: its page, the thane's requests, sending away, a friend's letters, a
    /// question, the crest picker and the mail box. They show the player's own clan where he has one, else a clan
    /// of two made up for the picture.
    /// </summary>
    public void Clans()
    {
        if (D.I<ClanController>() is not { } clans)
            return;
        var me =
            clans.ClanMember
            ?? new ClanMember
            {
                id = 1,
                name = "Quill",
                photo = "default",
                rank = 4,
            };
        // A made-up clan is led by someone else: the player, in no clan, sees its page as one he may join.
        var other = new ClanMember
        {
            id = me.id + 1,
            name = "Reed",
            photo = "default",
            rank = 3,
            clanId = clans.Clan?.id ?? "0",
        };
        var clan =
            clans.Clan
            ?? new Clan
            {
                id = "0",
                name = "Lantern Guild",
                icon = "crest_lantern",
                description = "Reed folk of the marsh",
                maxMembers = 30,
                thaneId = other.id,
                members = [other],
            };
        var friend = clan.members?.FirstOrDefault(member => member.id != me.id) ?? other;
        ShowClanPopup("ClansMainPopup");
        ShowClanPopup("FriendsPopup");
        ShowClanPopup("InviteFriendsPopup");
        ShowClanPopup("ClansInfoPopup", clan);
        ShowClanPopup("ClanRequestsPopup", clans, clans.ThaneGetClanRequests());
        ShowClanPopup("ClansKickOutPopup", friend);
        ShowClanPopup("ClansFriendChatPopup", friend);
        ShowClanPopup("ClansQuestionPopup", "sure_leave_clan");
        ShowClanPopup("ClansSelectImagePopup", 0);
        ShowClanPopup("MailPopup");
    }

    private void ShowClanPopup(string name, params object[] arguments)
    {
        if (D.I<IPopupManager>() is not { } popups)
            return;
        player.ReturnToLobby(30f);
        popups.OpenPopup(
            name,
            popup =>
            {
                if (arguments.Length > 0)
                    popup.ObjectiveInit(arguments);
            }
        );
        driver.Wait(1.5f);
        if (TopPopup() is { } shown && shown.SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
            Shoot($"clan_{name}");
        player.ReturnToLobby(30f);
    }

    private bool ShowChainScreen(LevelsChainSingleEvent chain)
    {
        player.ReturnToLobby(30f);
        chain.GoToSingleEventsScene();
        driver.Wait(5f);
        var shot = LevelsChainSingleEvent.IsSingleEventsScene && chain.View is not null;
        if (shot)
            Shoot($"event_{chain.Name}_screen");
        LevelsChainSingleEvent.LeaveSingleEventsScene();
        driver.Wait(3f);
        player.ReturnToLobby(30f);
        return shot;
    }

    private bool ShowOwnPopup(string name, Action open, string? shot = null)
    {
        player.ReturnToLobby(30f);
        open();
        driver.Wait(1.5f);
        var shown = TopPopup() is { } top && top.SceneObject.Name.StartsWith(name, StringComparison.Ordinal);
        if (shown)
            Shoot(shot ?? $"event_{name}");
        player.ReturnToLobby(30f);
        return shown;
    }
}
