/*
 * Exercises a partner promotion from end to end: tiles collected in the game become events on a
 * test server, enough events earn a code, and the code is shown by a controller, a reward wheel
 * and a popup. HamsterServer holds the progress and its Api talks to the partner addresses. The
 * parameters can be replaced while it runs, which is how tests switch the promotion or turn it
 * off. Most waiting goes through RunUntil, because the answers arrive over later frames.
 */
using Quillmere.Social.Partner;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Social.Partner;

public sealed class PartnerPromoTests : ServerFixture
{
    /// <summary>
    /// Tests make variants by replacing pieces of this text, so its exact spelling matters: a
    /// Replace that finds no match would leave the promotion unchanged without any error.
    /// </summary>
    private const string Section = """
        {"active":true,"host":"","promoId":"promo-1","timeout":1,"redeem":true,
         "urls":{"login":"/partner/login","register_event":"/partner/event","status":"/partner/status",
                 "generate_code":"/partner/code","redeem_code":"/partner/redeem/"}}
        """;

    private readonly ChangingParameters parameters = new(Section);
    private readonly HamsterPrefs prefs;

    public PartnerPromoTests()
    {
        // The server's own promotion has the same promoId as the section above. It asks five
        // events for a code and allows one code a day, and the numbers in the tests rest on that.
        Server.WriteAsset("partner/promo.json", """{"promoId":"promo-1","eventsTotal":5,"promoCodesTotal":1}""");
        var manager = PlayerData.Load(Host).Prefs;
        prefs = new HamsterPrefs(manager, "hamster");
        LogIn();
    }

    /// <summary>
    /// Returns only once the partner login has given a token, so it cannot be used when no login is
    /// expected.
    /// </summary>
    private HamsterServer Start()
    {
        var server = new HamsterServer(CoroutineRunner.ImmortalInstance, parameters, Session, prefs);
        RunUntil(() => server.Api.HasToken);
        return server;
    }

    [Fact]
    public void Progress_becomes_events_and_every_goal_of_tiles_earns_one_code_a_day_from_the_server()
    {
        var server = Start();
        var codes = 0;
        server.PromoCodeAvailableEvent += () => codes += server.PromoCode.Length > 0 ? 1 : 0;
        // With a goal of 103 and five events, one event costs 20 tiles, since 103 / 5 rounds down,
        // and 3 tiles are left over.
        server.SetGoal(103);

        server.RegisterTiles(45);
        // 45 tiles pay for two events of 20 and leave 5.
        RunUntil(() => server.Status.eventsCount == 2 && server.Collected == 5);
        server.RegisterTiles(65);
        // 5 + 65 gives 70; three more events take 60, and the remaining 3 of the goal leave 7.
        RunUntil(() => codes == 1, seconds: 60);

        // Five steps of 20 and the 3 left of the goal: one code has taken exactly 103 tiles.
        Assert.Equal(7, server.Collected);
        Assert.Matches("^[A-Z0-9]{4}-[A-Z0-9]{4}$", server.PromoCode);

        // The earned code waits until it is redeemed, and progress is kept meanwhile.
        server.RegisterTiles(100);
        RunFor(5f);
        // 7 + 100 gives 107: nothing is spent while a code waits.
        Assert.Equal((107, true), (server.Collected, server.HasCode));

        // Then one code a day: the rest of the progress stays for tomorrow.
        server.RedeemCode();
        // This tile brings the progress to 108, which then stays whole because the day's only code
        // has been given.
        server.RegisterTiles(1);
        RunUntil(() => !server.HasCode);
        RunFor(5f);
        Assert.Equal((108, 1), (server.Collected, server.Status.promoCodesCount));
    }

    [Fact]
    public void A_server_that_forgot_the_session_is_logged_in_again_and_the_status_comes()
    {
        var server = Start();
        // The restart makes the server forget its sessions, so the player logs in again before the
        // partner Api is used.
        Server.Restart();
        LogIn();
        RunUntil(() => server.Api.HasToken);
        var failures = new List<string?>();
        var statuses = 0;
        server.Api.GetStatus(_ => statuses++, error => failures.Add(error.Type));
        // Either outcome ends the wait, so a failure shows up in the assert below rather than as a
        // timeout.
        RunUntil(() => statuses + failures.Count > 0);
        Assert.Equal(1, statuses);
    }

    [Fact]
    public void A_refused_partner_login_is_tried_again_only_after_the_pause()
    {
        var server = Start();
        Server.Answer("/partner/login", """{"error":{"type":"unauthorized"}}""", status: 401);
        // Start has already made a login, so only requests beyond this count belong to the
        // retries.
        var before = Server.Requests("/partner/login").Length;

        server.Api.TryRelogin();
        RunFor(2.5f);

        // Every login is refused: one try a second, not one straight after another.
        Assert.InRange(Server.Requests("/partner/login").Length - before, 1, 4);
        Assert.False(server.Api.HasToken);
    }

    [Fact]
    public void The_server_refuses_a_wrong_promotion_and_events_while_a_code_waits()
    {
        var server = Start();
        var errors = new List<string?>();
        // The server knows only promo-1, so a request naming another promotion is answered with
        // 404.
        parameters.Replace(Section.Replace("promo-1", "other", StringComparison.Ordinal));
        server.Api.GetStatus(null, error => errors.Add(error.Type));
        RunUntil(() => errors.Count == 1);
        Assert.Equal(["404"], errors);

        parameters.Replace(Section);
        // These five events reach eventsTotal and earn a code. The sixth, sent while that code
        // waits, is the one refused with 403.
        for (var i = 0; i < 5; i++)
            server.Api.RegisterEvent(null, error => errors.Add(error.Type));
        server.Api.RegisterEvent(null, error => errors.Add(error.Type));
        RunUntil(() => errors.Count == 2);
        Assert.Equal("403", errors[1]);
    }

    [Fact]
    public void Switched_off_the_promotion_sends_nothing_and_ignores_progress()
    {
        parameters.Replace(Section.Replace("\"active\":true", "\"active\":false", StringComparison.Ordinal));
        // Built directly and not through Start, which would wait for a token that a switched-off
        // promotion never gets.
        var server = new HamsterServer(CoroutineRunner.ImmortalInstance, parameters, Session, prefs);
        var failed = new List<string?>();
        server.Api.GetStatus(null, error => failed.Add(error.Description));
        server.RegisterTiles(50);
        RunFor(3f);
        Assert.Equal((0, false), (server.Collected, server.Api.HasToken));
        Assert.Equal(["Server is not active"], failed);
    }

    [Fact]
    public void A_new_code_makes_the_wheel_land_on_the_partners_sector_and_the_code_follows_the_wheel()
    {
        var server = Start();
        var popups = new ClosingPopups();
        var controller = new HamsterController(server, prefs, popups);
        var wheel = new DecoratorCascadeHamsterCombatReward(controller, popups);
        // A goal of 5 over five events makes each tile an event, so five tiles are enough for a
        // code.
        server.SetGoal(5);
        server.RegisterTiles(5);
        RunUntil(() => server.PromoCode.Length > 0);
        Assert.True(controller.NeedToShowCodePopup);

        var rewards = new[] { "gold", "a", "b", "c", "d", "e", "f", "g" };
        var (granted, ended) = (0, 0);
        // The first callback throws, so the test fails if the wheel calls it; the other two are
        // counted.
        wheel.ShowReward(rewards, () => throw new InvalidOperationException(), () => granted++, () => ended++);
        // The partner's sector takes the last place, index 7, and the reward that came first must
        // survive among the seven before it.
        Assert.Equal("hamster", wheel.CurEventRewards![7]);
        Assert.Contains("gold", wheel.CurEventRewards[..7]);
        Assert.Equal(DecoratorCascadeHamsterCombatReward.HAMSTER_REWARD_IDX, wheel.CurRollRewardIdx);

        wheel.SaveRollReward(wheel.CurRollRewardIdx);
        wheel.ApplyGetReward();
        // Closing the wheel opens the code popup, which puts a second closer in the queue.
        popups.Closers.Dequeue()();
        Assert.Equal([DecoratorCascadeHamsterCombatReward.WheelPopup, HamsterController.CodePopup], popups.Opened);
        // The cascade's own popup waits under the wheel and the code, as under any popup opened over it.
        Assert.Equal(popups.Opened, popups.PausingBelow);
        Assert.True(controller.NeedToShowCodeIcon && controller.AtLeastOneCodeHasBeenGot);
        Assert.Equal(0, ended);
        // Only closing the code popup ends the reward, so ended goes from 0 to 1 here.
        popups.Closers.Dequeue()();
        Assert.Equal((1, 1), (granted, ended));
        Assert.NotEqual(7, wheel.CurRollRewardIdx);
    }

    [Fact]
    public void Copying_the_code_shows_the_mark_redeems_it_after_the_pause_and_closes_the_popup()
    {
        var server = Start();
        server.SetGoal(5);
        server.RegisterTiles(5);
        RunUntil(() => server.PromoCode.Length > 0);
        var popups = new CodePopups();
        // The popup made below closes itself through the registered manager, so this recording one
        // has to take that place.
        Register<IPopupManager>(popups);
        var controller = new HamsterController(server, prefs, popups);
        var iconReady = 0;
        controller.ReadyToShowIconEvent += () => iconReady++;
        var ended = 0;

        controller.ShowPromoCode(() => ended++);
        var popup = CodePopups.Last!.Value;
        Assert.Equal((server.PromoCode, 1), (popup.Code.Text, iconReady));
        popup.Copy.Click();
        Step();
        Assert.Equal(server.PromoCode, Clipboard.Text);
        Step();
        Assert.True(popup.Mark.ActiveSelf);
        // The mark is showing, but the code is not redeemed yet: that waits for the pause set by
        // timeToShowBlobe.
        Assert.Empty(Server.Requests("/partner/redeem/" + server.PromoCode));

        RunUntil(() => popups.Closed.Count > 0, seconds: 5f);
        Assert.Same(popup.Popup, popups.Closed.Single());
        RunUntil(() => Server.Requests("/partner/redeem/" + server.PromoCode).Length == 1);
        // The end callback is not heard, because this popup manager only records the closing and
        // does not pass it on.
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Without_the_promotion_the_lobby_icon_goes_and_the_lobby_step_places_nothing()
    {
        var icon = Spawn<HamsterLobbyIcon>();
        var step = Spawn<HamsterLobbyLoaderScenario>();
        Step();

        Assert.False(icon.IsAlive);
        var finished = 0;
        step.ExecutionFinished += _ => finished++;
        // The step still agrees to run without the promotion, and must report its end exactly once
        // so that whatever waits for it can go on.
        Assert.True(step.CheckCondition());
        step.Execute();
        Assert.Equal(1, finished);
    }

    /// <summary>The code popup as its template would make it: the code, the copy button and the mark.</summary>
    private sealed class CodePopups() : PopupsAtOnce(name => Make(name))
    {
        public readonly List<Popup> Closed = [];

        /// <summary>
        /// Static because the maker is handed to the base constructor, where the instance cannot be
        /// reached yet. It holds only the popup made last.
        /// </summary>
        public static (HamsterGetCodePopup Popup, Label Code, AwaitableButtonLocker Copy, SceneObject Mark)? Last
        {
            get;
            private set;
        }

        private static HamsterGetCodePopup Make(string name)
        {
            var root = new SceneObject(name);
            var code = new SceneObject("code", root.Transform).AddComponent<Label>();
            var button = new SceneObject("copy", root.Transform).AddComponent<Button>();
            var copy = button.SceneObject.Add<AwaitableButtonLocker>(("uiElement", button));
            var mark = new SceneObject("copied", root.Transform);
            // Hidden from the start, so that finding it active later proves the copy turned it on.
            mark.SetActive(false);
            var popup = root.Add<HamsterGetCodePopup>(
                ("copyButton", copy),
                ("promoCodeText", code),
                ("CodeCopiedBlobe", mark),
                ("timeToShowBlobe", 1f)
            );
            Last = (popup, code, copy, mark);
            return popup;
        }

        /// <summary>
        /// Drops the closed callback, leaving the popup open until the code under test closes it.
        /// </summary>
        protected override void Made(Popup popup, PopupClosedCallback? closed) { }

        public override void ClosePopup(Popup popup, bool isOpenNewPopup = false) => Closed.Add(popup);
    }
}
