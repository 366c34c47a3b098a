/*
 * Takes the battle pass, the treasure cave and a bare test event through whole runs and checks
 * what survives restarts, kills and clock changes. Start builds the scene: parameters, user data,
 * the calendar, one group with the pass, and the manager. Pass then makes one activation pass,
 * which is what sets the battle pass running. After a Restart or KillAndRelaunch, Start must come
 * before the manager and pass fields are used again, since it replaces both; after a kill the
 * tests also load Player anew. The cave and Plain tests leave the manager aside and call Init,
 * Activate and Deactivate themselves.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Core.Rewards;
using Quillmere.Data.UserData;
using Quillmere.Events.Battlepass;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;
using Quillmere.Events.Treasurecave;
using Quillmere.Events.Treasurecave.Views;

namespace Quillmere.Game.Tests.Events;

/// <summary>Runs of live events on a new player's real data, driven by the manager and its calendar.</summary>
public sealed class EventRunTests : PlayerDataFixture
{
    /// <summary>
    /// Week zero begins on 2026-01-05 and 52 weeks later is 2027-01-04, so the pass played here
    /// ends six days and 23 hours after that, at 2027-01-10 23:00. The stages cost 6, 8 and 10
    /// points, 24 in all. The score table gives 3 for a win at the first attempt and 2 at the
    /// second.
    /// </summary>
    private const string Parameters = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "battlePass", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "battlePass": { "stages": [6, 8, 10], "scoreTable": [3, 2] } }
        """;

    /// <summary>
    /// The least event that can run. It has no progress to show, so it calls back at once and
    /// whoever waits for the showing goes on.
    /// </summary>
    private sealed class Plain : SimpleSinglePlayerEvent
    {
        public override void ShowProgress(Action callback) => callback();
    }

    /// <summary>
    /// A lobby whose business the test sets by hand. It starts busy, so that nothing waiting for a
    /// quiet lobby goes ahead until the test clears Busy.
    /// </summary>
    private sealed class BusyLobby : Quillmere.Lobby.Scenarios.ILobbyCycleController
    {
        public bool Busy { get; set; } = true;

        public event Action? SmthHappened;

        public float IdleTime => 0f;

        public bool IsSomethingHappening => Busy;

        public void ConfirmActivityForFrames(int frames) => SmthHappened?.Invoke();
    }

    private SinglePlayerEventManager manager = null!;
    private BattlePassEvent pass = null!;

    public EventRunTests() => Start();

    /// <summary>
    /// Called by the constructor and again by the tests that relaunch. It stops once the manager is
    /// initialised and makes no activation pass, so a test can still open a lobby or register a
    /// service before it calls Pass.
    /// </summary>
    private void Start()
    {
        Register(new GameParameters(new ChangingParameters(Parameters)));
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("passGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        pass = new SceneObject("battlePass", root.Transform).Add<BattlePassEvent>(
            ("goldenTicketProductName", "battle_pass_ticket"),
            ("loseEventPopupName", "")
        );
        // The group was made before the pass, so its list is filled in here, when the pass exists.
        // The calendar gets the group in the same way, and both are complete before the manager is
        // added.
        group.With(("events", new BaseSinglePlayerEvent?[] { pass }), ("groupPrefPrefix", "pass"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
    }

    /// <summary>
    /// Drives the manager's activation to its end, so that the checks after it see the outcome and
    /// not a step midway.
    /// </summary>
    private void Pass() => Finish(manager.TryActivateEvents());

    /// <summary>
    /// The restart comes two hours later, well inside the same week. The run must be picked up from
    /// what was saved: the same end date, the 3 points of the one win, and a sequence number still
    /// at 1, where a fresh run would have raised it to 2.
    /// </summary>
    [Fact]
    public void The_calendar_starts_the_pass_and_a_restart_resumes_the_same_run()
    {
        Pass();
        Assert.True(pass.IsReallyActivated);
        Assert.Equal(1, pass.SequenceNumber);
        var saved = Player.Prefs.Get(SinglePlayerEventManager.SavedEndDatesKey);
        Assert.Contains("2027-01-10T23:00:00", saved);
        pass.InGameWin();
        Restart(TimeSpan.FromHours(2));
        Start();
        Pass();
        Assert.True(pass.IsReallyActivated);
        Assert.Equal(1, pass.SequenceNumber);
        Assert.Equal(3, pass.LevelsProgress);
        Assert.Equal(new DateTime(2027, 1, 10, 23, 0, 0), pass.EndDateTime.ToLocalTime().ToGameLocal());
    }

    /// <summary>
    /// The last launch happens at an earlier time than the purchase and the taken reward, though
    /// still in the same calendar week. What was saved "in the future" must count all the same: a
    /// second run would lose the ticket, and a forgotten mark would pay reward 0 again.
    /// </summary>
    [Fact]
    public void A_clock_set_back_during_the_pass_keeps_its_run_its_ticket_and_its_rewards_taken()
    {
        Pass();
        Restart(TimeSpan.FromDays(1));
        Start();
        Pass();
        pass.AcceptEvent();
        pass.BuyGoldStatus();
        pass.InGameWin();
        // Reward 0 belongs to the pass from its beginning: the 3 points of one win do not reach
        // the first stage's 6, and it can be taken nonetheless.
        Assert.True(pass.ReceiveReward(0, isGold: false, isSilent: true));
        var gold = Player.Count("gold");

        Restart(TimeSpan.FromHours(-12));
        Start();
        Pass();
        Assert.Equal(1, pass.SequenceNumber);
        Assert.True(pass.IsReallyActivated);
        Assert.True(pass.IsGoldStatus);
        Assert.Equal(3, pass.LevelsProgress);
        Assert.Equal(8, Player.Resource("life").IncrementalMaxValue);
        Assert.False(pass.ReceiveReward(0, isGold: false, isSilent: true));
        Assert.Equal(gold, Player.Count("gold"));
    }

    /// <summary>
    /// A win is scored by the attempts counted since the last win: one gives 3, two give 2, and
    /// three run past the table's end and give 1. The win also resets the count; otherwise the
    /// second win here, after three calls in total, would give 1 already.
    /// </summary>
    [Fact]
    public void Wins_score_by_attempt_and_fill_stages_with_their_surplus()
    {
        Pass();
        pass.IncrementAttempt();
        pass.InGameWin();
        pass.IncrementAttempt();
        pass.IncrementAttempt();
        pass.InGameWin();
        pass.IncrementAttempt();
        pass.IncrementAttempt();
        pass.IncrementAttempt();
        pass.InGameWin();
        Assert.Equal(3 + 2 + 1, pass.LevelsProgress);
        // The complexity multiplies the score. With no attempt counted a win takes the table's
        // first entry, so these two are worth 3 x 2 = 6 each and the progress goes from 6 to 18.
        pass.LvlComplexityId = 2;
        pass.InGameWin();
        pass.InGameWin();
        Assert.Equal(18, pass.LevelsProgress);
        // CompleteStage takes one stage's cost off the points and keeps the rest: 18 - 6 = 12,
        // then 12 - 8 = 4. That is short of the third stage's 10, so the loop stops at index 2.
        while (pass.NeedToCompleteStage)
            pass.CompleteStage();
        Assert.Equal(2, pass.CurrentStageIndex);
        Assert.Equal(4, pass.LevelsProgress);
        Assert.Equal(10, pass.MaxProgress);
    }

    /// <summary>
    /// The free reward 0 is worth 100 gold. A second claim is refused, and so is a claim on the
    /// gold side of a stage not reached, with no ticket held. After the kill the gold and the mark
    /// must both be there: gold saved without its mark could be claimed again.
    /// </summary>
    [Fact]
    public void A_reward_is_given_with_its_mark_once_even_across_a_kill()
    {
        Pass();
        var gold = Player.Count("gold");
        Assert.True(pass.ReceiveReward(0, isGold: false, isSilent: true));
        Assert.False(pass.ReceiveReward(0, isGold: false, isSilent: true));
        Assert.False(pass.ReceiveReward(1, isGold: true, isSilent: true));
        Assert.Equal(gold + 100, Player.Count("gold"));
        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        Start();
        Pass();
        Assert.True(pass.IsRewardReceived(0, false));
        Assert.Equal(gold + 100, Player.Count("gold"));
        Assert.False(pass.ReceiveReward(0, isGold: false, isSilent: true));
    }

    [Fact]
    public void The_ticket_raises_the_lives_for_the_pass_and_its_end_gives_what_waits_once()
    {
        var avatars = Register(new Quillmere.Social.Avatars.UserAvatarContainer());
        Pass();
        pass.AcceptEvent();
        Assert.False(avatars.NeedGoldenFrame);
        pass.BuyGoldStatus();
        // The ticket lifts the most lives from 5 to 8 and fills them up to it. The pass's end
        // takes both back to 5.
        Assert.Equal(8, Player.Resource("life").IncrementalMaxValue);
        Assert.Equal(8, Player.Count("life"));
        Assert.True(avatars.NeedGoldenFrame);
        pass.InGameWin();
        pass.InGameWin();
        // Counted after the purchase, so the ticket's own crystals are already in the number and
        // the end of the pass must add none.
        var crystals = Player.Count("crystal");
        var gold = Player.Count("gold");
        // The pass ends while a level runs: no lobby, so nothing happens until the lobby's next pass.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(7);
        RunFor(3f);
        Assert.False(pass.IsOnTimeoutAlreadyCalled);
        Restart(TimeSpan.FromDays(7));
        avatars = Register(new Quillmere.Social.Avatars.UserAvatarContainer());
        Start();
        // The ending needs a lobby, so one is opened before the activation pass that finds the run
        // expired.
        var idle = QuietLobby.Open();
        Pass();
        RunUntil(() => !pass.IsActive, 20f);
        // Stage 0 and the first stage, free and gold, and the ticket's own gold reward was its purchase.
        Assert.Equal(gold + 100 + 150 + 400, Player.Count("gold"));
        Assert.Equal(crystals, Player.Count("crystal"));
        Assert.Equal(5, Player.Resource("life").IncrementalMaxValue);
        Assert.Equal(5, Player.Count("life"));
        Assert.False(avatars.NeedGoldenFrame);
        Assert.NotNull(idle);
        // One more launch after the payout: the gold must stay at 650 above the start, which shows
        // that the rewards were marked as given when they were paid.
        Restart();
        Start();
        Pass();
        Assert.Equal(gold + 650, Player.Count("gold"));
        // The next week's pass is a new run.
        Assert.Contains("2027-01-17T23:00:00", Player.Prefs.Get(SinglePlayerEventManager.SavedEndDatesKey));
        Assert.Equal(2, pass.SequenceNumber);
        Assert.False(pass.IsGoldStatus);
    }

    /// <summary>
    /// Records every list of modifications applied to the user data, one entry for a step, so that
    /// a test can tell what went in together from what went in one after another.
    /// </summary>
    private sealed class SavedSteps : Quillmere.Data.UserData.IApplyModificationsPreprocessor
    {
        public List<List<Quillmere.Data.Catalogue.UDModification>> Seen { get; } = [];

        /// <summary>
        /// Keeps a copy, so that a later change to the caller's list cannot alter the record.
        /// </summary>
        public void Apply(List<Quillmere.Data.Catalogue.UDModification> modifications) => Seen.Add([.. modifications]);
    }

    /// <summary>
    /// One step, and no more than one, may touch the pass's own key. It has to carry the ticket,
    /// the raised limit on lives, the old limit to go back to and the refill, and after a kill all
    /// of it must be read back.
    /// </summary>
    [Fact]
    public void The_ticket_its_raised_lives_and_the_most_it_gives_back_are_saved_as_one_step()
    {
        Pass();
        pass.AcceptEvent();
        var steps = new SavedSteps();
        D.I<Quillmere.Data.AbstractGEManager>()!.getUserDataManager()!.AddPreprocessor(steps);
        pass.BuyGoldStatus();
        // A launch cut off between two steps would hold the ticket without its lives, or lose the most to go back to.
        var ticket = Assert.Single(steps.Seen, step => step.Exists(m => m.model_name_id == pass.ProgressUDKey));
        Assert.Contains(
            ticket,
            m => m.model_name_id == "life" && m.field_name == Quillmere.Data.Wallet.ResourceUserData.CapKey
        );
        // The limit from before the purchase, kept under a key of its own. After the relaunch it
        // comes back as PreviousLifeMaxValue, 5, which the pass's end needs to undo the raise.
        Assert.Contains(ticket, m => m.model_name_id == "battlePasslife");
        Assert.Contains(
            ticket,
            m => m.model_name_id == "life" && m.field_name != Quillmere.Data.Wallet.ResourceUserData.CapKey
        );
        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        Start();
        Pass();
        Assert.True(pass.IsGoldStatus);
        Assert.Equal(8, Player.Resource("life").IncrementalMaxValue);
        Assert.Equal(5, pass.PreviousLifeMaxValue);
    }

    // The catalogue's ticket with the behaviour that the game's loader binds to it.
    private Quillmere.Data.Products.ProductModel TicketProduct() =>
        new(-1, "battle_pass_ticket", new GoldenTicketModificationsBehaviour())
        {
            modifications = [.. Player.Product("battle_pass_ticket").modifications],
        };

    /// <summary>
    /// Applies the product in a single call and tells the pass nothing; a test that wants the
    /// popup's report calls BuyGoldStatus afterwards. The modifications are asked for at the moment
    /// of payment, so a ticket already held gives an empty list.
    /// </summary>
    private void PayAsTheStoreDoes(Quillmere.Data.Products.ProductModel product) =>
        D.I<Quillmere.Data.AbstractGEManager>()!
            .getUserDataManager()!
            .applayUDModifications([.. product.ApplicableModifications], sync: true);

    [Fact]
    public void The_ticket_pays_the_reward_its_row_shows_once_in_the_purchases_own_step()
    {
        Pass();
        pass.AcceptEvent();
        var crystals = Player.Count("crystal");
        // What the row shows is the measure for what is paid: one modification of 30 crystals, the
        // same 30 that the checks below add to the count.
        var shown = Assert.Single(pass.GoldRewardSettings[0].Product!.modifications);
        Assert.Equal(("crystal", 30), (shown.model_name_id, shown.field_delta));

        // Killed between the store's payment and the popup's word: the ticket came with its reward and lives.
        PayAsTheStoreDoes(TicketProduct());
        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        Start();
        Pass();
        // BuyGoldStatus has not been called so far, so the gold status, the mark on the gold
        // reward 0 and the 8 lives can only come from the step that the store's payment saved.
        Assert.True(pass.IsGoldStatus);
        Assert.True(pass.IsRewardReceived(0, isGold: true));
        Assert.Equal(crystals + 30, Player.Count("crystal"));
        Assert.Equal(8, Player.Resource("life").IncrementalMaxValue);
        // The held ticket is not sold again, and the popup's word afterwards pays nothing more.
        Assert.Empty(TicketProduct().ApplicableModifications);
        pass.BuyGoldStatus();
        Assert.Equal(crystals + 30, Player.Count("crystal"));
    }

    /// <summary>
    /// The order without a kill: the store pays first, then the popup reports the purchase. The
    /// report must find the ticket held and add nothing, and a direct claim of the gold reward 0 is
    /// refused because its mark came with the payment. The crystals rise by 30, not by 60.
    /// </summary>
    [Fact]
    public void A_ticket_bought_through_the_store_and_reported_back_is_paid_once()
    {
        Pass();
        pass.AcceptEvent();
        var crystals = Player.Count("crystal");
        PayAsTheStoreDoes(TicketProduct());
        pass.BuyGoldStatus();
        Assert.True(pass.IsGoldStatus);
        Assert.Equal(crystals + 30, Player.Count("crystal"));
        Assert.Equal(8, Player.Count("life"));
        Assert.False(pass.ReceiveReward(0, isGold: true, isSilent: true));
        Assert.Equal(crystals + 30, Player.Count("crystal"));
    }

    /// <summary>
    /// Two separate gates. CanBuyGoldStatus decides on the offer and waits for IsTutorCompleted;
    /// ApplicableModifications decides on the payment and does not. If the payment waited too, a
    /// purchase already begun could be paid for and bring nothing.
    /// </summary>
    [Fact]
    public void The_ticket_is_offered_only_once_the_pass_was_met_but_a_purchase_under_way_is_paid_either_way()
    {
        Pass();
        pass.AcceptEvent();
        Assert.False(pass.CanBuyGoldStatus);
        Assert.NotEmpty(TicketProduct().ApplicableModifications);
        pass.IsTutorCompleted = true;
        Assert.True(pass.CanBuyGoldStatus);
        pass.BuyGoldStatus();
        Assert.False(pass.CanBuyGoldStatus);
    }

    [Fact]
    public void A_pass_that_ran_out_ends_once_when_a_second_activation_pass_comes_before_its_goodbye()
    {
        Pass();
        pass.AcceptEvent();
        pass.InGameWin();
        pass.InGameWin();
        // Two wins make 6 points and reach the first stage, so the free rewards 0 and 1 wait, 100
        // and 150 gold. They must be paid once although two activation passes meet the expired
        // run.
        var gold = Player.Count("gold");
        Restart(TimeSpan.FromDays(7));
        Start();
        var lobby = new BusyLobby();
        SceneComponentProvider.RegisterComponent<Quillmere.Lobby.Scenarios.ILobbyCycleController>(lobby);
        new SceneObject("idle").Add<Quillmere.Lobby.Scenarios.LobbyIdleScenario>();
        // The welcome's popups hold the lobby while the expired run's timer runs out, and another event's end runs a
        // pass of its own before the pass's goodbye.
        Pass();
        RunFor(1f);
        Pass();
        lobby.Busy = false;
        RunUntil(() => pass.SequenceNumber == 2, 20f);
        // The new run exists by now. The extra time gives a second ending, had one slipped
        // through, the chance to hit it before the checks.
        RunFor(5f);

        Assert.Equal(gold + 100 + 150, Player.Count("gold"));
        // The next week's run is left alone by the ending that was queued twice.
        Assert.True(pass.IsActive);
        Assert.False(pass.IsOnTimeoutAlreadyCalled);
        Assert.Equal(2, pass.SequenceNumber);
    }

    /// <summary>
    /// Setup's result says whether the panel has something to show. It is false with no run at all
    /// and false while the start popup has not been shown, even though the pass is running by then.
    /// </summary>
    [Fact]
    public void A_level_panel_shows_the_pass_stage_and_points_only_to_a_player_who_has_met_it()
    {
        var label = new SceneObject("points").Add<Label>();
        var stage = new SceneObject("stage").Add<Label>();
        var panel = new SceneObject("panel").Add<BattlePassBarrelContainer>(
            ("progressLabel", label),
            ("currentStage", stage)
        );
        Assert.False(panel.Setup("7", null, null));
        Pass();
        pass.IsStartPopupShowed = false;
        Assert.False(panel.Setup("7", null, null));
        pass.IsStartPopupShowed = true;
        // The win gives 3 points and AddScore 5 more. The first stage takes 6 of the 8, which
        // leaves 2 towards the second stage's 8. The label counts stages from one, so index 1
        // reads as "2".
        pass.InGameWin();
        pass.AddScore(5);
        while (pass.NeedToCompleteStage)
            pass.CompleteStage();
        Assert.True(panel.Setup("7", null, null));
        Assert.Equal("2 / 8", label.Text);
        Assert.Equal("2", stage.Text);
    }

    /// <summary>
    /// Time running out ends nothing by itself: the run stays active until there is a lobby and an
    /// activation pass. Nothing is relaunched here, so the same pass object has to close its old
    /// run and open the next one, back at stage index 0.
    /// </summary>
    [Fact]
    public void A_pass_that_runs_out_during_a_level_ends_in_the_next_lobby_with_what_waits()
    {
        Pass();
        pass.AcceptEvent();
        pass.InGameWin();
        pass.InGameWin();
        var gold = Player.Count("gold");
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(7);
        RunFor(3f);
        Assert.True(pass.IsReallyActivated);
        Assert.False(pass.IsOnTimeoutAlreadyCalled);
        // Back in the lobby of the same launch: the run is still really active when the manager ends it.
        QuietLobby.Open();
        Pass();
        // It ends, pays the free rewards of its two stages, and the calendar's next week starts a new run.
        RunUntil(() => pass.SequenceNumber == 2, 20f);
        Assert.Equal(gold + 100 + 150, Player.Count("gold"));
        Assert.Equal(0, pass.CurrentStageIndex);
    }

    /// <summary>
    /// Both objects start switched off, so an active body shows that the view turned it on after
    /// finding the running pass. The blob changes over with each call of ShowHideBlob.
    /// </summary>
    [Fact]
    public void The_level_shows_the_pass_while_it_runs_and_finds_it_without_being_handed_it()
    {
        Pass();
        var body = new SceneObject("body");
        body.SetActive(false);
        var blob = new SceneObject("blob");
        blob.SetActive(false);
        var score = Spawn<BattlePassInGameScore>(("body", body), ("blob", blob));
        Step();
        Assert.Same(pass, score.Event);
        Assert.True(body.ActiveSelf);
        Assert.Same(score, S.DI<BattlePassInGameScore>());
        score.ShowHideBlob();
        Assert.True(blob.ActiveSelf);
        score.ShowHideBlob();
        Assert.False(blob.ActiveSelf);
        // At complexity 20 one win is worth 3 x 20 = 60 points, more than the 24 of all the
        // stages, so none is left to complete. The view spawned next must then switch off the body
        // that the first one left on.
        pass.LvlComplexityId = 20;
        pass.InGameWin();
        while (pass.NeedToCompleteStage)
            pass.CompleteStage();
        Spawn<BattlePassInGameScore>(("body", body));
        Step();
        Assert.False(body.ActiveSelf);
    }

    /// <summary>
    /// Seven wins in a row turn Active into Won, and PayShare refuses before that. The 6000 gold is
    /// divided in whole numbers by the players still in: with 7 of them a share would be 857, and
    /// the odd coin is not paid out.
    /// </summary>
    [Fact]
    public void The_cave_pays_its_share_only_once_won_and_only_once_across_a_kill()
    {
        // Builds the cave from the saved data. Called again after the kill it stands for the next
        // launch, where the share must still count as paid.
        TreasureCavePlayerEvent Cave()
        {
            var cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
            cave.Init();
            cave.Activate(DateTimeProvider.Now.AddDays(1));
            return cave;
        }
        var cave = Cave();
        var gold = Player.Count("gold");
        cave.State = EventState.Active;
        Assert.False(cave.PayShare());
        for (var win = 0; win < 7; win++)
            cave.IncreaseStreak();
        Assert.Equal(EventState.Won, cave.State);
        // The purse goes to everyone who got through, whichever popup pays it.
        var share = 6000 / cave.CurrentUsers;
        Assert.InRange(cave.CurrentUsers, 2, 100);
        Assert.True(cave.PayShare());
        Assert.False(cave.PayShare());
        Assert.Equal(gold + share, Player.Count("gold"));
        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        Assert.False(Cave().PayShare());
        Assert.Equal(gold + share, Player.Count("gold"));
    }

    // The streak starts with the first win: a level lost before it leaves the player in, at no streak, before the
    // whole field.
    [Fact]
    public void A_level_lost_before_the_first_win_keeps_the_player_in_the_cave()
    {
        var cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        cave.Activate(DateTimeProvider.Now.AddDays(1));
        cave.State = EventState.Active;
        // A loss takes effect only on a streak under way. At progress 0 the state stays Active;
        // with one win behind it, as in the next test, the same call gives Lost.
        cave.SetLostState();
        Assert.Equal((0, EventState.Active), (cave.LevelsProgress, cave.State));
        Assert.Equal(cave.TotalUsers, cave.CurrentUsers);
        cave.IncreaseStreak();
        Assert.Equal((1, EventState.Active), (cave.LevelsProgress, cave.State));
    }

    // A lost streak, once shown, ends the run: the cave that opens next, after a relaunch too, is a new one, entered
    // with "Go in" from no streak at all.
    [Fact]
    public void A_cave_lost_and_shown_ends_its_run_and_the_next_one_starts_from_no_streak_after_a_relaunch()
    {
        var cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        var ended = 0;
        // Expected once in the whole run, by the time the loss has been shown and the state is
        // back at Default.
        cave.ReadyToDeactivate += _ => ended++;
        cave.Activate(DateTimeProvider.Now.AddDays(1));
        var run = cave.SequenceNumber;
        cave.State = EventState.Active;
        cave.IncreaseStreak();
        cave.SetLostState();
        Assert.Equal((1, EventState.Lost), (cave.LevelsProgress, cave.State));
        // The main popup has shown the loss.
        cave.State = EventState.Default;
        Assert.Equal(1, ended);
        // True at the first call, because the run has already reported itself ready. A run that is
        // cut short, as in the next test, answers false first and true when asked again.
        Assert.True(cave.Deactivate());

        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        cave.Activate(DateTimeProvider.Now.AddDays(1));
        Assert.Equal((run + 1, 0, EventState.Default), (cave.SequenceNumber, cave.LevelsProgress, cave.State));
    }

    /// <summary>
    /// The saved state is Won with the share unpaid, and the new launch never calls Activate.
    /// Deactivate alone has to settle it: the gold arrives, a popup tells the player of it, and
    /// neither the second call nor the one after another relaunch pays again.
    /// </summary>
    [Fact]
    public void A_cave_won_but_ended_before_its_prize_showed_pays_the_share_once_at_its_end()
    {
        var cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        cave.Activate(DateTimeProvider.Now.AddDays(1));
        var gold = Player.Count("gold");
        cave.State = EventState.Active;
        for (var win = 0; win < 7; win++)
            cave.IncreaseStreak();
        var share = 6000 / cave.CurrentUsers;
        // Closed on the last win screen; the cave's end has passed by the next launch, whose first activation pass
        // ends the run before it was ever active again.
        RunFor(2f);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        var popups = new RecordingPopups();
        Register<Quillmere.UI.Popups.IPopupManager>(popups);
        QuietLobby.Open();
        cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        Assert.False(cave.Deactivate());
        Assert.True(cave.Deactivate());
        RunFor(5f);
        Assert.Equal(gold + share, Player.Count("gold"));
        Assert.Contains(EventRewardGrant.ShowPopupName, popups.Opened);
        KillAndRelaunch();
        Player = PlayerData.Load(Host);
        cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        cave.Deactivate();
        Assert.Equal(gold + share, Player.Count("gold"));
    }

    [Fact]
    public void The_revive_offer_shows_what_a_win_still_brings_to_a_player_who_met_the_pass()
    {
        Pass();
        ContentText.Add(
            "tests/pass/MovesEnd",
            """
            BattlePassEventMovesEndPopup: { currentReward: now.Label, nextReward: next.Label }
            children: [{ id: now, Label: }, { id: next, Label: }]
            """
        );
        // A new controller for each check, since it settles while loading whether there is an
        // offer. No LoadedObject means that nothing is shown.
        BattlePassPreloseViewController Offer() =>
            ContentText.Instantiate<BattlePassPreloseViewController>(
                "BattlePassPreloseViewController: { battlePassAsset: [tests/pass/MovesEnd] }"
            );
        string[] Points(BattlePassPreloseViewController offer) =>
            [.. offer.LoadedObject!.GetComponentsInChildren<Label>().Select(l => l.Text)];

        Assert.Null(Offer().LoadedObject);
        pass.IsTutorCompleted = true;
        // Before any attempt a win is worth the first entry either way.
        Assert.Equal(["3", "3"], Points(Offer()));
        // With one attempt counted, a win now still brings the table's 3, and a win at the attempt
        // after it only 2.
        pass.IncrementAttempt();
        Assert.Equal(["3", "2"], Points(Offer()));
        pass.IncrementAttempt();
        // Two attempts counted: the table gives 2 now and 1 past its end, and the complexity
        // doubles both to 4 and 2.
        pass.LvlComplexityId = 2;
        Assert.Equal(["4", "2"], Points(Offer()));
        // A calendar day scores nothing for the pass, so its revive offer promises nothing.
        Register<Quillmere.Level.ILobbyToInGamePasser>(
            new Quillmere.Level.Loading.LobbyToInGamePasser(Bus)
            {
                InGameType = Quillmere.Level.Loading.Match3DInGameType.Calendar,
            }
        );
        Assert.Null(Offer().LoadedObject);
        // Puts back a passer without the calendar type, so that the last refusal is owed to the
        // ticket and not to the kind of level.
        Register<Quillmere.Level.ILobbyToInGamePasser>(new Quillmere.Level.Loading.LobbyToInGamePasser(Bus));
        pass.BuyGoldStatus();
        Assert.Null(Offer().LoadedObject);
    }

    /// <summary>
    /// The source offers a banner only between two moments: after the pass was met and before the
    /// ticket is held. Outside them Get returns null.
    /// </summary>
    [Fact]
    public void The_tickets_banner_is_lent_to_a_player_who_met_the_pass_and_leaves_once_the_ticket_is_bought()
    {
        Pass();
        var source = Spawn<BattlePassBannerViewItemSource>();
        Assert.Null(source.Get());
        pass.IsTutorCompleted = true;
        Assert.NotNull(source.Get());

        var product = pass.GoldenTicketProduct!;
        var bought = 0;
        var banner = Spawn<BattePassBannerItem>();
        List<string> told = [];
        banner.PurchaseEvent += _ => told.Add("bought");
        banner.DestroyEvent += _ => told.Add("gone");
        banner.Init(new Quillmere.Lobby.Banners.BannerData(3, product, "BattlePassBanner", 1, 0, () => bought++));
        Assert.Empty(told);
        // Bought from the pass's own popup: the banner hears of it and its run counts as used.
        pass.BuyGoldStatus();
        Assert.Equal(["bought"], told);
        Assert.Equal(1, bought);
        Assert.Null(source.Get());

        var late = Spawn<BattePassBannerItem>();
        // The handler is attached before Init because Init itself may raise the event: a banner
        // set up when the ticket is already held asks to be removed at once.
        late.DestroyEvent += _ => told.Add("gone");
        late.Init(new Quillmere.Lobby.Banners.BannerData(3, product, "BattlePassBanner", 1, 0, () => bought++));
        Assert.Equal(["bought", "gone"], told);
    }

    [Fact]
    public void A_cave_streak_in_play_warns_the_give_up_screen_and_a_win_takes_the_warning_away()
    {
        var cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        cave.Activate(DateTimeProvider.Now.AddDays(1));
        cave.State = EventState.Active;
        for (var win = 0; win < 3; win++)
            cave.IncreaseStreak();
        var level = Spawn<TreasureCaveInGameController>();
        level.Inject(cave);
        // The level's reward list comes up after the events' controllers.
        var rewards = Spawn<RewardProvidersContainer>(
            ("rewardsByType", new List<RewardView> { new() { name = "treasureCave" } })
        );
        // Sends a game event and lets two frames go by, so that the listeners have reacted before
        // the next check.
        void Send(string id)
        {
            Bus.Notify(id, new GameEventsArgs(this), false);
            Step(2);
        }

        Send("StartScenario.startLvl");
        var atStake = rewards.GetRewardsAtStake().Single();
        Assert.Equal("treasureCave", atStake.Name);
        var streak = Spawn<Label>();
        var panel = Spawn<TreasureCaveAreYouSurePanel>(("streak", streak));
        Assert.True(panel.Init(atStake));
        Assert.Equal("3 / 7", streak.Text);

        // The controller counts this win, not the test: the streak goes from 3 to 4. With the
        // level over, nothing is at stake any more.
        Send("WinScenario.win");
        Assert.Equal(4, cave.LevelsProgress);
        Assert.Empty(rewards.GetRewardsAtStake());
    }

    [Fact]
    public void Grants_named_after_an_event_feed_its_run_and_are_dropped_outside_it()
    {
        var plain = new SceneObject("plain").Add<Plain>();
        plain.Init();
        Player.UserData.applayUDModifications([plain.GetProgressModification(5)]);
        // Progress reads -1 outside a run. The 5 granted here must leave no trace, so the two
        // grants after Activate make 3 and not 8.
        Assert.Equal(-1, plain.LevelsProgress);
        plain.Activate(DateTimeProvider.Now.AddHours(1));
        List<int> seen = [];
        plain.OnLevelsProgressChanged += seen.Add;
        Player.UserData.applayUDModifications([plain.GetProgressModification(1), plain.GetProgressModification(2)]);
        Assert.Equal(3, plain.LevelsProgress);
        // Listeners are given one less than the total that was reached: 1 after the first grant is
        // told as 0, and 3 after the second as 2.
        Assert.Equal([0, 2], seen);
        // Ended, the run takes no more: a late grant must not bring it back.
        Assert.False(plain.Deactivate());
        Assert.True(plain.Deactivate());
        Player.UserData.applayUDModifications([plain.GetProgressModification(4)]);
        Assert.Equal(-1, plain.LevelsProgress);
        Assert.False(plain.IsActive);
    }

    /// <summary>
    /// Success is not enough for this gate: the event stays closed until the quest is
    /// ReadyToBeAbandoned. The debug log names the quest for as long as it holds the event back,
    /// and drops the line afterwards.
    /// </summary>
    [Fact]
    public void An_event_that_names_a_story_quest_waits_until_the_quest_is_through()
    {
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        var plain = new SceneObject("plain").Add<Plain>(("questShowFrom", "ch1_arrival"));
        plain.Init();
        Assert.False(plain.IsReadyToActivate);
        Quillmere.Story.Logs.QuestLog.SetQuestState(
            "ch1_arrival",
            Quillmere.Story.Quests.QuestState.Success,
            silent: true
        );
        Assert.False(plain.IsReadyToActivate);
        Assert.Contains("Needed quest: ch1_arrival", plain.DebugWhyIsNotReadyLog());
        Quillmere.Story.Logs.QuestLog.SetQuestState(
            "ch1_arrival",
            Quillmere.Story.Quests.QuestState.ReadyToBeAbandoned,
            silent: true
        );
        Assert.True(plain.IsReadyToActivate);
        Assert.DoesNotContain("Needed quest: ch1_arrival", plain.DebugWhyIsNotReadyLog());
    }
}
