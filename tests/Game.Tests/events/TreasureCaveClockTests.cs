using Quillmere.Core.Dates;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Treasurecave;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Events;

/// <summary>The cave's time left, read on its rail icon and on its page against one clock.</summary>
public sealed class TreasureCaveClockTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_caves_icon_and_its_page_count_down_to_the_caves_own_end()
    {
        var cave = new SceneObject("treasureCave").Add<TreasureCavePlayerEvent>();
        cave.Init();
        cave.Activate(DateTimeProvider.Now.AddHours(29.5));
        RunUntil(() => cave.IsReallyActivated);
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var icon = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/treasurecave/TreasureCaveIcon")!,
            screen.Transform
        );
        icon.SetActive(true);
        icon.GetComponent<BaseSinglePlayerEventIcon>()!.Inject(cave);
        var page = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/treasurecave/TreasureCaveMain")!,
            screen.Transform
        );
        page.SetActive(true);
        page.GetComponent<EngineUIPopup>()!.ObjectiveInit([cave]);
        Step(2);
        // What each countdown writes, in its own style, at the clock's time: the icon waits hidden off a rail here.
        static string Shown(SceneObject root)
        {
            var view = root.GetComponentInChildren<TimerView>(includeInactive: true)!;
            return view.Label((int)MathF.Ceiling(view.Timer!.TimeToStop));
        }
        Assert.Equal(("1d 05h", "1d 05h"), (Shown(icon), Shown(page)));
        RunFor(3600f);
        Assert.Equal(("1d 04h", "1d 04h"), (Shown(icon), Shown(page)));
    }

    // The scribe's chests count down their own sale on the right rail, three days from their first showing: a rail
    // name that shares a word with the cave's reads as a second clock for the cave.
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_chest_sale_on_the_rail_wears_no_word_of_the_caves_name(string language)
    {
        Localization.Language = language;
        // Words are compared by their stems, so that a case ending does not hide the same word.
        static string[] Stems(string key) =>
            [.. Localization.Get(key)!.ToLowerInvariant().Split(' ').Select(word => word[..Math.Min(6, word.Length)])];
        Assert.Empty(Stems("special_trio_name").Intersect(Stems("treasure_cave_title")));
    }
}
