using Quillmere.Engine.Playing;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Factories;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>
/// The tournament's introduction, which comes by itself in the lobby, met by a click meant for Play that falls beside
/// its panel, on the dim, at each moment of its coming: while its template loads, as it springs in, once it is up.
/// </summary>
public sealed class UnaskedPopupDimTests : PopupSystemFixture
{
    private const string Introduction = "tournaments/popups/TournamentIntroduction";

    // The game's factory, with a template that takes a few frames to arrive, as it does from the disk.
    private sealed class SlowFactory : ResourcesPopupFactory
    {
        public override IEnumerator LoadAsset(string name)
        {
            for (var i = 0; i < 4; i++)
                yield return Wait.Frame;
            var loading = base.LoadAsset(name);
            while (loading.MoveNext())
                yield return loading.Current;
        }
    }

    public enum Moment
    {
        Loading,
        SpringingIn,
        UpAndSettling,
        Settled,
    }

    [Theory]
    [InlineData(Moment.Loading)]
    [InlineData(Moment.SpringingIn)]
    [InlineData(Moment.UpAndSettling)]
    [InlineData(Moment.Settled)]
    public void A_click_on_the_dim_gives_way_to_play_until_the_popup_has_been_up_for_its_settle(Moment moment)
    {
        Manager.RegisterPopup(Introduction, Spawn<SlowFactory>());
        Host.FrameLength = TimeSpan.FromSeconds(1.0 / 30);
        // Play, on the lobby under the popups, low on the screen where the dim lies beside the panel.
        var at = new Vector2(540f, 120f);
        var plays = 0;
        PlayUnder(at, () => plays++);

        // Opened as the lobby's queue opens what comes by itself.
        EngineUIPopup? shown = null;
        var answered = false;
        Manager.SettleNextPopup(0.5f);
        Manager.OpenPopup(Introduction, popup => shown = (EngineUIPopup)popup, _ => answered = true);
        bool Settling() => shown!.GetComponentInChildren<PopupSettle>() is not null;
        RunUntil(
            () =>
                moment switch
                {
                    Moment.Loading => Manager.IsPopupOpening,
                    Moment.SpringingIn => shown is not null && shown.QueuedTweens > 0 && shown.ShownAlpha > 0.3f,
                    Moment.UpAndSettling => shown is not null && shown.QueuedTweens == 0 && Settling(),
                    _ => shown is not null && !Settling(),
                },
            3f
        );
        if (shown is not null)
        {
            var panel = Canvas.ScreenRectOf((RectTransform)shown.Transform.Find("panel")!);
            Assert.False(panel.Contains(at), "the click falls on the panel, not beside it");
        }

        // A mouse's click: down in one frame, up a few frames later.
        var hand = new Hand(Host);
        hand.Press(at);
        Step(3);
        hand.Release();
        RunUntil(() => !Manager.IsPopupOpenedOrOpening, 3f);
        Settle();

        var seen = moment == Moment.Settled;
        Assert.Equal(seen ? 0 : 1, plays);
        Assert.True(answered);
        // Not seen, it says it gave way, so that the lobby brings it again later; seen, the tap on its dim answered it.
        Assert.Equal(!seen, shown!.GaveWay);
        AssertAtRest();
    }
}
