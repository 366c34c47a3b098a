using Quillmere.Social.Partner;

namespace Quillmere.Game.Tests.Social.Partner;

public sealed class PartnerPromoTests : ServerFixture
{
    private const string Section = """
        {"active":true,"host":"","promoId":"promo-1","timeout":1,"redeem":true,
         "urls":{"login":"/partner/login","register_event":"/partner/event","status":"/partner/status",
                 "generate_code":"/partner/code","redeem_code":"/partner/redeem/"}}
        """;

    private readonly ChangingParameters parameters = new(Section);
    private readonly HamsterPrefs prefs;

    public PartnerPromoTests()
    {
        Server.WriteAsset("partner/promo.json", """{"promoId":"promo-1","eventsTotal":5,"promoCodesTotal":1}""");
        var manager = PlayerData.Load(Host).Prefs;
        prefs = new HamsterPrefs(manager, "hamster");
        LogIn();
    }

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
        server.SetGoal(103);

        server.RegisterTiles(45);
        RunUntil(() => server.Status.eventsCount == 2 && server.Collected == 5);
        server.RegisterTiles(65);
        RunUntil(() => codes == 1, seconds: 60);

        // Five steps of 20 and the 3 left of the goal: one code has taken exactly 103 tiles.
        Assert.Equal(7, server.Collected);
        Assert.Matches("^[A-Z0-9]{4}-[A-Z0-9]{4}$", server.PromoCode);

        // The earned code waits until it is redeemed, and progress is kept meanwhile.
        server.RegisterTiles(100);
        RunFor(5f);
        Assert.Equal((107, true), (server.Collected, server.HasCode));

        // Then one code a day: the rest of the progress stays for tomorrow.
        server.RedeemCode();
        server.RegisterTiles(1);
        RunUntil(() => !server.HasCode);
        RunFor(5f);
        Assert.Equal((108, 1), (server.Collected, server.Status.promoCodesCount));
    }

    [Fact]
    public void A_server_that_forgot_the_session_is_logged_in_again_and_the_status_comes()
    {
        var server = Start();
        Server.Restart();
        LogIn();
        RunUntil(() => server.Api.HasToken);
        var failures = new List<string?>();
        var statuses = 0;
        server.Api.GetStatus(_ => statuses++, error => failures.Add(error.Type));
        RunUntil(() => statuses + failures.Count > 0);
        Assert.Equal(1, statuses);
    }

    [Fact]
    public void A_refused_partner_login_is_tried_again_only_after_the_pause()
    {
        var server = Start();
        Server.Answer("/partner/login", """{"error":{"type":"unauthorized"}}""", status: 401);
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
        parameters.Replace(Section.Replace("promo-1", "other", StringComparison.Ordinal));
        server.Api.GetStatus(null, error => errors.Add(error.Type));
        RunUntil(() => errors.Count == 1);
        Assert.Equal(["404"], errors);

        parameters.Replace(Section);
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
        server.SetGoal(5);
        server.RegisterTiles(5);
        RunUntil(() => server.PromoCode.Length > 0);
        Assert.True(controller.NeedToShowCodePopup);

        var rewards = new[] { "gold", "a", "b", "c", "d", "e", "f", "g" };
        var (granted, ended) = (0, 0);
        wheel.ShowReward(rewards, () => throw new InvalidOperationException(), () => granted++, () => ended++);
        Assert.Equal("hamster", wheel.CurEventRewards![7]);
        Assert.Contains("gold", wheel.CurEventRewards[..7]);
        Assert.Equal(DecoratorCascadeHamsterCombatReward.HAMSTER_REWARD_IDX, wheel.CurRollRewardIdx);

        wheel.SaveRollReward(wheel.CurRollRewardIdx);
        wheel.ApplyGetReward();
        popups.Closers.Dequeue()();
        Assert.Equal([DecoratorCascadeHamsterCombatReward.WheelPopup, HamsterController.CodePopup], popups.Opened);
        Assert.True(controller.NeedToShowCodeIcon && controller.AtLeastOneCodeHasBeenGot);
        Assert.Equal(0, ended);
        popups.Closers.Dequeue()();
        Assert.Equal((1, 1), (granted, ended));
        Assert.NotEqual(7, wheel.CurRollRewardIdx);
    }
}
