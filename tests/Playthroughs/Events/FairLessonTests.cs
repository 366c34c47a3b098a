using System.Globalization;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Locations;

namespace Quillmere.Playthroughs.Events;

/// <summary>The whole game, headless: the lantern fair's lessons light what the player can see and tap.</summary>
public sealed class FairLessonTests() : StoredGameTests("fairlesson")
{
    [Fact]
    public void The_fairs_first_lesson_brings_its_icon_into_the_events_row_and_a_tap_on_the_light_opens_the_green()
    {
        // By then the wheel and the video meter stand first in the events' row, which shows two at a time.
        WinUntilTheFair();
        using (var driver = Launch())
        {
            var pointer = D.I<TutorialForSceneObject>()!;
            WaitForLesson(driver, pointer, "tutorial_fair_icon");
            // The light closes on the fair's icon.
            driver.Wait(1f);
            var icon = (RectTransform)pointer.Current!.tutorialObject!.Transform;
            var view = icon.SceneObject.GetComponentInParents<ScrollView>()!;
            var lit = Canvas.ScreenRectOf(icon);
            var row = Canvas.ScreenRectOf(view.Viewport);
            Assert.True(
                row.Contains(lit.Min) && row.Contains(lit.Max - Vector2.One),
                $"icon at {lit}, row shows {row}"
            );
            Assert.True(Screen.Rect.Contains(lit.Center));
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            driver.Hand.Tap(lit.Center);
            // The icon opens the fair's green, where the next lesson lights its first stall.
            driver.WaitUntil(
                () => pointer is { IsShowed: true, Current.localization: "tutorial_fair_quest" },
                "the fair's green with its first stall lit",
                20f
            );
            Assert.True(S.DI<QuestLocationManager>() is { CurrentLocation.IsEventPlace: true });
            // Its banner stands in for the lobby's title alone: the player's face and the friends beside it stay whole.
            var banner = Canvas.ScreenRectOf(Node("banner", "panel")!);
            foreach (var name in (string[])["profileFace", "friends"])
            {
                var button = Node(name);
                Assert.True(button is { SceneObject.IsActive: true }, $"{name} shown beside the fair's banner");
                Assert.False(Canvas.ScreenRectOf(button!).Overlaps(banner), $"{name} under the fair's banner {banner}");
            }
            // The light falls on that stall's quest, drawn by the lobby's camera, not on a corner of the screen.
            driver.Wait(1.5f);
            var quest = (RectTransform)pointer.Current!.tutorialObject!.Transform;
            var hole = (RectTransform)pointer.Transform.Find("shade/hole")!;
            var target = Canvas.ScreenRectOf(quest);
            var light = Canvas.ScreenRectOf(hole).Center;
            Assert.True(target.Contains(light), $"the light at {light}, the quest at {target}");
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "place", litWith: quest.SceneObject.Name));
            NoErrors(driver);
        }
    }

    [Fact]
    public void On_the_green_the_counters_stand_whole_or_go_and_the_first_stall_takes_the_vouchers_its_price_says()
    {
        WinUntilTheFair();
        using var driver = Launch();
        var pointer = D.I<TutorialForSceneObject>()!;
        var wallet = D.I<BaseResourcesController>()!;
        int Held(string name) => wallet.GetResourceUserData(name)?.Value ?? 0;
        WaitForLesson(driver, pointer, "tutorial_fair_icon");
        driver.Wait(1f);
        driver.Hand.Tap(Canvas.ScreenRectOf((RectTransform)pointer.Current!.tutorialObject!.Transform).Center);
        // The lesson fills the purse for the stall as its words come up: what the purse and the price read then is
        // what is held and what the build will take, in vouchers, not a count still on its way.
        WaitForLesson(driver, pointer, "tutorial_fair_quest");
        var stall = (RectTransform)pointer.Current!.tutorialObject!.Transform;
        var price = Number(Below(stall, "amount", "price"));
        Assert.EndsWith("voucher", Below(stall, "coin", "price").SceneObject.GetComponent<Image>()!.Sprite!.AssetName);
        var purse = Number(Below(Node("vouchers", "banner")!, "amount", "back"));
        var held = Held("voucher");
        var gold = Held("gold");
        Assert.Equal(held, purse);
        Assert.True(price is > 0 && price <= held, $"the stall at {price} with {held} vouchers in the purse");
        driver.Wait(1.5f);
        CountersWholeOrAway("the stall's lesson");

        driver.Hand.Tap(Canvas.ScreenRectOf(stall).Center);
        static ScreenText? Paid() =>
            ScreenReader
                .Texts()
                .SingleOrDefault(text => text.Object.Transform.Parent?.SceneObject.Name == "goldTemplate");
        driver.WaitUntil(() => Paid() is not null, "the season's first reward", 20f);
        driver.Wait(1f);
        Assert.Equal(held - price, Held("voucher"));
        // The gold is the season's step, paid by its own popup, with its own gold mark.
        var paid = Number(Paid()!.Object);
        Assert.Equal(gold + paid, Held("gold"));
        CountersWholeOrAway("the reward over the green");

        LobbyAnswers.CloseOne(driver);
        WaitForLesson(driver, pointer, "tutorial_fair_panel");
        driver.Wait(2f);
        CountersWholeOrAway("the quest panel's lesson");
        driver.Hand.Tap(Canvas.ScreenRectOf((RectTransform)pointer.Current!.tutorialObject!.Transform).Center);
        WaitForLesson(driver, pointer, "tutorial_fair_play");
        driver.Wait(2f);
        CountersWholeOrAway("the play lesson");
        NoErrors(driver);
    }

    /// <summary>
    /// Every counter of the top bar, and the fair's purse, is drawn wholly inside the window or not at all, in a
    /// tall, a full-height and a wide window; the purse, when drawn, stands in the fair's banner.
    /// </summary>
    private static void CountersWholeOrAway(string when)
    {
        var banner = Canvas.ScreenRectOf(Node("banner", "panel")!);
        var counters = Scene
            .FindAll<RectTransform>()
            .Where(node =>
                node.SceneObject.Name is "bar" or "life" or "gold" or "crystal"
                    && node.Parent?.SceneObject.Name == "topPanel"
                || node.SceneObject.Name == "vouchers" && node.Parent?.SceneObject.Name == "banner"
            )
            .ToList();
        Assert.Equal(5, counters.Count);
        foreach (var counter in counters)
        {
            if (!counter.SceneObject.IsActive || CanvasGroup.AlphaOf(counter) < 0.05f)
                continue;
            var drawn = Canvas.ScreenRectOf(counter);
            if (drawn.Min.Y >= Screen.Size.Y)
                continue;
            var name = counter.SceneObject.Name;
            if (name == "vouchers")
                Assert.True(banner.Contains(drawn.Center), $"{when}: the purse at {drawn}, the banner at {banner}");
            foreach (var window in (Vector2[])[new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)])
            {
                var area = Screen.FitInto(window);
                var min = area.Min + drawn.Min / Screen.Size * area.Size;
                var max = area.Min + drawn.Max / Screen.Size * area.Size;
                // The bar's band runs a few pixels past the sides and the top on purpose, under the window's edge.
                var slack = name == "bar" ? 12f / Screen.Size.Y * area.Size.Y : 0.5f;
                Assert.True(
                    min.X >= -slack && min.Y >= -slack && max.X <= window.X + slack && max.Y <= window.Y + slack,
                    $"{when}, {window.X}x{window.Y}: {name} at {min}-{max}, partly off the window"
                );
            }
        }
    }

    // What the lobby puts up before the lesson is read and closed, as a player would.
    private static void WaitForLesson(Driver driver, TutorialForSceneObject pointer, string lesson) =>
        Assert.True(
            driver.TryWaitUntil(
                () =>
                {
                    if (pointer is { IsShowed: true } && pointer.Current?.localization == lesson)
                        return true;
                    if (pointer.IsShowed)
                        driver.Wait(1f);
                    else
                        LobbyAnswers.CloseOne(driver);
                    return false;
                },
                90f
            ),
            $"the lesson {lesson}\n" + driver.Describe()
        );

    private static RectTransform Below(RectTransform root, string name, string parent) =>
        root
            .SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: false)
            .First(node => node.SceneObject.Name == name && node.Parent?.SceneObject.Name == parent);

    private static int Number(Transform node) =>
        int.Parse(node.SceneObject.GetComponent<Label>()!.Text, CultureInfo.InvariantCulture);

    private static int Number(SceneObject node) => Number(node.Transform);

    private static RectTransform? Node(string name, string? parent = null) =>
        Scene
            .FindAll<RectTransform>()
            .FirstOrDefault(node =>
                node.SceneObject.Name == name && (parent is null || node.Parent?.SceneObject.Name == parent)
            );
}
