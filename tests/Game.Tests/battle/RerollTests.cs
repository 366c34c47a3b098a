/*
 * Drives the reroll button of the weapon offer through its free, ad, paid and disabled states,
 * counting how often its callback runs and how often the test advertisement is shown. Most tests
 * go through Start, which enters a level, builds a button with the state provider under test and
 * waits for the level to run; Click then presses the button's locker and steps the frames. A test
 * gives its battle parameters before entering the level, and steers the outcome through the shared
 * ads field.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.Offers;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.UI.Controls;
using Quillmere.UI.Text;

namespace Quillmere.Game.Tests.Battle;

public sealed class RerollTests : LevelFixture
{
    private readonly TestAds ads = new();

    public RerollTests() => Register<IAdProvider>(ads);

    /// <summary>
    /// With no video on offer, the two free rerolls leave the button disabled and a third click
    /// calls nothing back. Once a video is available the state reads ad at once, without a step in
    /// between, and the next click costs one showing.
    /// </summary>
    [Fact]
    public void Free_rerolls_of_the_level_come_first_then_the_button_falls_back_to_its_own_state()
    {
        BattleParameters.Give("""{ "reroll": { "free": 2 } }""");
        var (button, level, rerolls) = Start<RerollWeaponStateProvider>();
        ads["packPack_popup_update"].IsAvailable = false;

        Assert.Equal(RerollState.free, button.RerollState);
        Click(button);
        Click(button);
        Assert.Equal(2, rerolls.Count);
        Assert.Equal(RerollState.disabled, button.RerollState);
        Click(button);
        Assert.Equal(2, rerolls.Count);

        ads["packPack_popup_update"].IsAvailable = true;
        Assert.Equal(RerollState.ad, button.RerollState);
        Assert.Equal(RerollState.disabled, button.PreviousRerollState);
        Click(button);
        Assert.Equal(3, rerolls.Count);
        Assert.Equal(1, ads["packPack_popup_update"].Shows);
        Assert.Equal(0, button.GetComponent<RerollWeaponStateProvider>()!.FreeRerolls);
    }

    /// <summary>
    /// A negative figure takes nothing off the level's own: -2 with 1 still gives 1, while 2.6 with
    /// 1 gives 2 + 1 = 3.
    /// </summary>
    [Theory]
    // The dice skill and the hero's upgrades add whole rerolls to the level's own; a fraction buys none.
    [InlineData(0f, 1, 1)]
    [InlineData(1f, 1, 2)]
    [InlineData(2.6f, 1, 3)]
    [InlineData(0.8f, 0, 0)]
    [InlineData(3f, 0, 3)]
    [InlineData(-2f, 1, 1)]
    public void Each_whole_point_of_the_heros_rerolls_is_one_free_reroll_more_than_the_levels_own(
        float hero,
        int levelsOwn,
        int free
    ) => Assert.Equal(free, RerollWeaponStateProvider.LevelFreeRerolls(hero, levelsOwn));

    [Theory]
    [InlineData(AdsResult.Skipped)]
    [InlineData(AdsResult.Failed)]
    [InlineData(AdsResult.NoAd)]
    public void An_advertisement_not_watched_to_the_end_keeps_the_offer(AdsResult outcome)
    {
        // Empty parameters grant no free reroll, so the button starts at ad and the click has to
        // go through the advertisement.
        BattleParameters.Give("{}");
        var (button, _, rerolls) = Start<SameRerollWeaponStateProvider>();
        ads["packPack_popup_update"].Outcome = outcome;

        Assert.Equal(RerollState.ad, button.RerollState);
        Click(button);
        Assert.Empty(rerolls);
    }

    [Fact]
    public void A_tutorial_forces_a_state_on_both_providers_until_lifted_or_the_level_ends()
    {
        BattleParameters.Give("{}");
        var (button, level, rerolls) = Start<RerollWeaponStateProvider>();
        // This second provider is asked directly: it must answer paid even though it is handed
        // disabled.
        var same = button.SceneObject.AddComponent<SameRerollWeaponStateProvider>();
        var force = level.Root.Add<ChangeRerollStateAction>(("state", RerollState.paid));
        var lift = level.Root.Add<ChangeRerollStateAction>(("state", RerollState.none));

        Finish(force.Do());
        Assert.Equal(RerollState.paid, button.RerollState);
        Assert.Equal(RerollState.paid, same.State(RerollState.disabled));
        Click(button);
        Assert.Single(rerolls);
        Assert.Equal(0, ads["packPack_popup_update"].Shows);

        Finish(lift.Do());
        Assert.Equal(RerollState.ad, button.RerollState);
        // Forced again, so that it is the level's end and not the lifting action that clears the
        // state. With nothing forced, State gives back the disabled it is handed.
        Finish(force.Do());
        level.Health.Hit(5);
        RunUntil(() => level.State == InGameState.Finished);
        Assert.Equal(
            RerollState.disabled,
            button.GetComponent<RerollWeaponStateProvider>()!.State(RerollState.disabled)
        );
    }

    [Fact]
    public void The_limited_reroll_allows_its_number_a_level_unless_a_tutorial_makes_them_free()
    {
        BattleParameters.Give("{}");
        var level = Enter(restorer: false);
        var holder = new SceneObject("reroll", level.Root.Transform);
        holder.AddComponent<Button>();
        // The button component has to be on the holder already, since the locker's setup looks it
        // up there.
        var locker = holder.AddComponent<AwaitableButtonLocker>(l =>
            AuthoredMember.Assign(l, "uiElement", holder.GetComponent<Button>())
        );
        holder.AddComponent<SameRerollWeaponStateProvider>();
        var label = new UIText();
        var button = holder.Add<RerollLimitedByN>(("updateWeapon", locker), ("n", 2), ("usageLabel", label));
        var rerolls = 0;
        button.Init(() => rerolls++);
        RunUntil(() => level.State == InGameState.Resumed);
        button.Reuse();
        void Click()
        {
            locker.Click();
            Step(3);
        }

        Assert.Equal("0/2", label.Text);
        Assert.Equal(RerollState.ad, button.RerollState);
        Click();
        Click();
        Assert.Equal((2, "2/2", RerollState.disabled), (rerolls, label.Text, button.RerollState));
        Click();
        Assert.Equal(2, rerolls);

        // Free status lifts the limit but the use is still counted, hence 3/2, and the videos
        // shown stay at the two of the earlier clicks.
        button.SetFreeRerollStatus(true);
        Assert.Equal(RerollState.free, button.RerollState);
        Click();
        Assert.Equal((3, "3/2"), (rerolls, label.Text));
        Assert.Equal(2, ads["packPack_popup_update"].Shows);

        // Free status is taken off first; the level's end then sets the count of uses from 3 back
        // to 0.
        button.SetFreeRerollStatus(false);
        level.Health.Hit(5);
        RunUntil(() => level.State == InGameState.Finished);
        Assert.Equal(0, button.UsedTimes);
    }

    /// <summary>
    /// The returned list grows by one entry at each callback, so its Count is the number of rerolls
    /// made.
    /// </summary>
    private (RerollWeaponButton, TestLevel, List<int>) Start<TProvider>()
        where TProvider : Component, IRerollWeaponStateProvider, new()
    {
        var level = Enter(restorer: false);
        var holder = new SceneObject("reroll", level.Root.Transform);
        holder.AddComponent<Button>();
        var locker = holder.AddComponent<AwaitableButtonLocker>(l =>
            AuthoredMember.Assign(l, "uiElement", holder.GetComponent<Button>())
        );
        holder.AddComponent<TProvider>();
        var button = holder.Add<RerollWeaponButton>(("updateWeapon", locker));
        var rerolls = new List<int>();
        button.Init(() => rerolls.Add(rerolls.Count));
        RunUntil(() => level.State == InGameState.Resumed);
        return (button, level, rerolls);
    }

    /// <summary>
    /// Three frames pass before the caller's assertions, giving the click's awaited work time to
    /// reach the callback.
    /// </summary>
    private void Click(RerollWeaponButton button)
    {
        button.GetComponent<AwaitableButtonLocker>()!.Click();
        Step(3);
    }
}
