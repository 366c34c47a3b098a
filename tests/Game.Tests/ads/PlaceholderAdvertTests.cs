/*
 * Plays the placeholder advertisement on small screens written as text and checks how it ends:
 * watched and then closed, or closed early and unwatched. Show hooks its two events to a shared
 * list, so the tests of the ending compare the order of its entries; the hand taps buttons by
 * their ids. The last test calls Play itself and reads the title and picture of each showing.
 */
using Quillmere.Ads.Placeholder;
using Quillmere.Engine.Playing;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Game.Tests.Ads;

public sealed class PlaceholderAdvertTests : GameFixture
{
    private const string Screen = """
        rect: fill
        Canvas:
        PlaceholderAdvert: { seconds: 3, skip: skip, collect: collect, progress: bar }
        children:
          - { id: skip, rect: { anchor: bottom, size: [400, 150] }, Image: { color: grey }, Button: }
          - { id: collect, rect: { anchor: top, size: [400, 150] }, Image: { color: meadow }, Button: }
          - { id: bar, rect: { size: [400, 40] }, Image: { fill: Horizontal, takesInput: false } }
        """;

    private readonly List<string> told = [];

    [Fact]
    public void It_plays_in_real_time_to_its_end_and_then_offers_only_the_way_out()
    {
        var advert = Show();
        // Stops game time while real time runs on: 2 seconds fall short of the advertisement's 3,
        // and 1.5 more take it to 3.5.
        Clock.Scale = 0f;
        RunFor(2f);
        Assert.Empty(told);

        RunFor(1.5f);
        Assert.Equal(["watched"], told);
        Assert.False(advert.SceneObject.Transform.Find("skip")!.SceneObject.ActiveSelf);
        new Hand(Host).Tap("collect");
        Step(2);

        Assert.Equal(["watched", "closed"], told);
        Assert.False(advert.IsAlive);
    }

    [Fact]
    public void A_skip_or_the_back_button_ends_it_once_and_unwatched()
    {
        Root.AddComponent<BackButtonController>();
        Show();
        RunFor(1f);

        // Two ways out are used on one showing, and only one closed entry may come of them. The
        // second showing adds its own, since told is not cleared in between.
        new Hand(Host).Tap("skip");
        new Hand(Host).Back();
        Step(3);
        Assert.Equal(["closed"], told);

        RunFor(1f);
        Show();
        new Hand(Host).Back();
        Step(3);
        Assert.Equal(["closed", "closed"], told);
    }

    // Each way a skip can meet the end in one half-second frame: the press or the release of the skip in it, or
    // the back key heard by a controller whose frame comes after the advertisement's.
    [Theory]
    [InlineData("press")]
    [InlineData("release")]
    [InlineData("back")]
    public void A_skip_in_a_slow_frame_that_crosses_the_end_stays_a_skip(string inTheSlowFrame)
    {
        var back = Root.AddComponent<BackButtonController>();
        var advert = Show();
        // Switching the controller off and on puts it behind the advertisement in the frame order,
        // so the advertisement's time moves on before the back key is heard.
        back.Enabled = false;
        back.Enabled = true;
        // Leaves about 0.2 seconds of the 3, so a frame of 0.5 crosses the end, at about 3.3.
        RunFor(2.8f);
        var hand = new Hand(Host);
        var slow = TimeSpan.FromSeconds(0.5);
        var usual = Host.FrameLength;
        var skip = ScreenReader.Find("skip")!.Position;
        switch (inTheSlowFrame)
        {
            case "press":
                // Only the press falls in the long frame; the release follows at the usual length,
                // when the end has already passed. The release case is the reverse.
                Host.FrameLength = slow;
                hand.Press(skip);
                Host.FrameLength = usual;
                hand.Release();
                break;
            case "release":
                hand.Press(skip);
                Host.FrameLength = slow;
                hand.Release();
                break;
            case "back":
                Host.FrameLength = slow;
                hand.Back();
                break;
        }
        Host.FrameLength = usual;
        Step(2);

        Assert.Equal(["closed"], told);
        Assert.False(advert.IsWatched);
    }

    [Fact]
    public void Each_showing_advertises_the_next_of_its_goods_with_its_picture_and_a_new_start_goes_on_from_there()
    {
        const string goods = """
            rect: fill
            Canvas:
            PlaceholderAdvert: { skip: skip, collect: collect, title: title.LocalizedLabel, titleKeys: [ads_placeholder_title, ads_placeholder_title_2, ads_placeholder_title_3], pictures: [oil, boots, tea] }
            children:
              - { id: skip, rect: { anchor: bottom, size: [400, 150] }, Image: { color: grey }, Button: }
              - { id: collect, rect: { anchor: top, size: [400, 150] }, Image: { color: meadow }, Button: }
              - { id: title, rect: { size: [600, 100] }, Label: , LocalizedLabel: ads_placeholder_title }
              - { id: oil, rect: { size: 100 }, Image: { color: gold } }
              - { id: boots, rect: { size: 100 }, Image: { color: wood }, active: false }
              - { id: tea, rect: { size: 100 }, Image: { color: water }, active: false }
            """;
        List<string> seen = [];
        // Without a number the advertisement takes the next in its own running count; with one it
        // shows that number.
        void Watch(int? showing = null)
        {
            var advert = ContentText.Instantiate<PlaceholderAdvert>(goods);
            advert.Play(isRewarded: true, showing);
            seen.Add($"{advert.Title} {advert.Picture?.Name}");
            advert.Close();
            Step();
        }

        // Titles and pictures go round by remainder: 4 mod 3 is 1, the second pair. The given
        // number leaves the running count alone, so the next four showings take 0, 1, 2 and 3, and
        // 3 wraps to the first pair.
        Watch(4);
        Watch();
        Watch();
        // A player who sees an advertisement or two a visit meets new goods at the next start, not the first again.
        Relaunch();
        Watch();
        Watch();

        Assert.Equal(
            [
                "ads_placeholder_title_2 boots",
                "ads_placeholder_title oil",
                "ads_placeholder_title_2 boots",
                "ads_placeholder_title_3 tea",
                "ads_placeholder_title oil",
            ],
            seen
        );
    }

    private PlaceholderAdvert Show()
    {
        var advert = ContentText.Instantiate<PlaceholderAdvert>(Screen);
        // Hooked before the first step, so that no event of that frame is missed.
        advert.Watched += () => told.Add("watched");
        advert.Closed += () => told.Add("closed");
        Step();
        return advert;
    }
}
