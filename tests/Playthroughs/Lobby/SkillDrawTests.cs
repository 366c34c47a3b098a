/*
 * Plays the skills tab's buy button with plenty of gold and with none, and judges each tap by
 * comparing the cards before and after it. A card's state is the pair of its skill's lock and
 * level, so both a newly learned skill and a raised one count as a change. Offers are backed out
 * of before each tap on the button, as they could stand in its way.
 */
using Quillmere.Battle.Buffs.UI;
using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, offline: the skills tab's draw, with and without the gold for it.</summary>
public sealed class SkillDrawTests() : StoredGameTests("skilldraw")
{
    [Fact]
    public void Each_draw_lights_the_card_of_the_skill_it_gave_and_only_that_one()
    {
        using var driver = Launch();
        WinLevels(2);
        D.I<PersistentPrefsManager>()!.Set("unlockedSkills", "1");
        D.I<Data.Wallet.BaseResourcesController>()!.IncreaseResourceValue("gold", 5000);
        driver.Wait(1f);
        driver.Tap("skillsButton");
        var popup = Scene.Find<MainSkillsPopup>()!;
        // The reward names the skill as its card does: the title and the cheer carry the card's name.
        foreach (var skill in popup.Cards.Select(card => card.SkillObject!.Name))
        {
            var name = Localization.Get(skill + "_name");
            Assert.Contains(name, Localization.Get(skill + "_title"));
            Assert.Contains(name, Localization.Get(skill + "_congrats"));
        }
        // Two draws, so that the second also shows the first card's light gone when another skill
        // is drawn.
        for (var draw = 0; draw < 2; draw++)
        {
            // Cards move when a skill is learned, so each is known by its skill.
            var before = popup.Cards.ToDictionary(
                card => card.SkillObject!,
                card => (card.SkillObject!.IsLocked, card.SkillObject.Level)
            );
            Dismiss(driver);
            driver.Tap("skillsPanel/panel/buy");
            driver.WaitUntil(
                () => Scene.Find<UI.Popups.Popup>()?.SceneObject.Name == "SkillsRewardPopup",
                "the drawn skill"
            );
            driver.Tap("ok");
            // No popup at all also ends this wait, as does another one in the reward's place; an
            // offer is left to the next round's Dismiss.
            driver.WaitUntil(
                () => Scene.Find<UI.Popups.Popup>()?.SceneObject.Name != "SkillsRewardPopup",
                "the reward's close"
            );
            driver.Wait(0.5f);
            var lit = popup.Cards.Where(card =>
                card.GetComponent<SkillUsage>()!.IsActive.GetOnObjects()[0]!.SceneObject.IsActive
            );
            // Tuples compare by value: a skill going from level 1 to 2 turns (false, 1) into
            // (false, 2), and its card is picked. Both queries run only in the assertion below,
            // where each must yield exactly one card, and the same one.
            var drawn = popup.Cards.Where(card =>
                before[card.SkillObject!] != (card.SkillObject!.IsLocked, card.SkillObject.Level)
            );
            Assert.Equal(Assert.Single(drawn), Assert.Single(lit));
        }
        NoErrors(driver);
    }

    [Fact]
    public void A_tap_without_the_gold_learns_nothing_and_says_so_over_the_button()
    {
        using var driver = Launch();
        WinLevels(2);
        D.I<PersistentPrefsManager>()!.Set("unlockedSkills", "1");
        D.I<Data.Wallet.BaseResourcesController>()!.SetResourceValue("gold", 0);
        driver.Wait(1f);
        driver.Tap("skillsButton");
        var popup = Scene.Find<MainSkillsPopup>()!;
        // ToList fixes the states now; a lazy query would be read after the tap and compare the
        // cards with themselves.
        var before = popup.Cards.Select(card => (card.SkillObject!.IsLocked, card.SkillObject.Level)).ToList();
        var bubble = Scene.FindNamed("noGold")!.GetComponent<Animator>()!;
        Dismiss(driver);
        // Hidden before the tap, so the bubble seen afterwards is the tap's doing.
        Assert.NotEqual("shown", bubble.CurrentState().Name);

        driver.Tap("skillsPanel/panel/buy");
        driver.Wait(0.4f);

        Assert.Equal("shown", bubble.CurrentState().Name);
        Assert.Contains("Not enough gold yet!", driver.Describe());
        Assert.Equal(before, popup.Cards.Select(card => (card.SkillObject!.IsLocked, card.SkillObject.Level)));
        // About 2.4 seconds after the tap the bubble must have gone by itself.
        driver.Wait(2f);
        Assert.Equal("hidden", bubble.CurrentState().Name);
        NoErrors(driver);
    }

    /// <summary>Backs out of the offers that the lobby shows meanwhile.</summary>
    private static void Dismiss(Driver driver)
    {
        // Stops at the first popup that is not an offer, which stays open, and after four offers
        // at the latest, so a lobby that keeps bringing them cannot hold the test here.
        for (
            var i = 0;
            i < 4 && Scene.Find<UI.Popups.Popup>() is { } popup && popup.SceneObject.Name.Contains("Offer");
            i++
        )
        {
            driver.Hand.Back();
            driver.Wait(0.5f);
        }
    }
}
