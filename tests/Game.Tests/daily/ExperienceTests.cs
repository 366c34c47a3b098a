/*
 * Checks how gathered experience turns into levels, and how a level is claimed, saved and
 * captioned. Levels open by the total gathered, but CurrentLvl moves only with a claim, so the two
 * can stand apart; the bar and its caption count from the claimed level. Some tests set CurrentLvl
 * directly to stand for a claim, while the claiming test goes through GiveRewards and the reward
 * popup.
 */
using Quillmere.Core.Parameters;
using Quillmere.Daily.Experience;
using Quillmere.Shop.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Daily;

public sealed class ExperienceTests : DailyFixture
{
    private readonly FakePopups popups = new();

    public ExperienceTests()
    {
        // The steps add up to thresholds of 100, 250 and 450 points in total.
        Parameters.Replace("""{ "exp": { "multiplier": 3, "temp": 5, "expToLvl": [100, 150, 200] } }""");
        Register<IPopupManager>(popups);
        // A claim opens its popup through the popup manager, so the fake makes a real RewardPopup
        // under that key and the test can read the product it shows.
        popups.Makers[ExperienceController.REWARD_POPUP] = () => Spawn<RewardPopup>();
    }

    private ExperienceController Make() => new(Player.Manager, D.I<GameParameters>(), Player.Prefs);

    [Fact]
    public void Levels_open_at_their_thresholds_and_count_from_the_claimed_one()
    {
        var experience = Make();
        // Zero and negative amounts leave the total at 0.
        experience.AddExperience(0);
        experience.AddExperience(-5);
        Assert.Equal(0, experience.GlobalCount);

        // 260 points pass 100 and 250 but not 450, so two levels are open. With level 1 claimed,
        // the local count is 260 - 100 = 160, out of a step of 150 that ends at 250.
        experience.AddExperience(260);
        Assert.Equal([100, 250, 450], experience.Data.Select(level => level.expAccumulatedLevel));
        Assert.Equal(2, experience.NextAvailableLevel);
        experience.CurrentLvl = 1;
        Assert.Equal(
            (160, 150, 250),
            (experience.LocalCount, experience.NearestProgress, experience.NearestAcummulatedProgress)
        );
        // 10 times the multiplier 3, plus 5.
        Assert.Equal(35, experience.CalcTotalExperience(10));

        // The total of 1000 is far past the last threshold, and the available level stops at 3,
        // the number of steps.
        experience.AddExperience(740);
        Assert.Equal(3, experience.NextAvailableLevel);
        Assert.False(
            new ExperienceController(
                Player.Manager,
                new GameParameters(new ChangingParameters("{}")),
                Player.Prefs
            ).IsInitialized
        );
    }

    [Fact]
    public void A_level_is_claimed_by_hand_once_and_only_when_earned_and_stays_claimed_after_a_restart()
    {
        var experience = Make();
        Assert.False(experience.GiveRewards());

        experience.AddExperience(120);
        var gold = Player.Count("gold");
        Assert.True(experience.GiveRewards());
        // A second claim is refused while the first one's popup is still open, so only one popup
        // is opened.
        Assert.False(experience.GiveRewards());
        Assert.Equal([ExperienceController.REWARD_POPUP], popups.Opened);
        Assert.Equal("reward_exp_0", ((RewardPopup)popups.Open[0]).Value?.Name);
        Step();
        popups.ClosePopups();

        // The level and the gold are read only after the popup has closed. The 120 points fall
        // short of 250, so nothing more can be claimed.
        Assert.Equal(1, experience.CurrentLvl);
        Assert.Equal(gold + 100, Player.Count("gold"));
        Assert.False(experience.IsLvlUpAvailable);
        Assert.False(experience.GiveRewards());

        Restart();
        StartBilling();
        Assert.Equal(1, new ExperienceController(Player.Manager, D.I<GameParameters>(), Player.Prefs).CurrentLvl);
    }

    [Fact]
    public void The_bars_and_their_captions_count_the_same_points_towards_the_next_level()
    {
        var experience = Make();
        experience.AddExperience(40);
        Assert.Equal((40, 100, 0.4f), experience.LevelProgress);

        // The level just claimed: nothing gathered yet towards the next, whatever the total says.
        experience.AddExperience(60);
        experience.CurrentLvl = 1;
        Assert.Equal((0, 150, 0f), experience.LevelProgress);
        // 160 points in total, less the 100 of the claimed level, leave 60 of 150.
        experience.AddExperience(60);
        Assert.Equal((60, 150, 0.4f), experience.LevelProgress);
    }

    [Fact]
    public void The_popup_s_bar_says_a_level_waits_to_be_claimed_rather_than_count_past_it()
    {
        Localization.Merge(Localization.Language, new Dictionary<string, string> { ["exp_ready"] = "Lv. {0} waits" });
        var experience = Make();
        string Caption()
        {
            var (gathered, needed, _) = experience.LevelProgress;
            return ExperienceMainPopup.ProgressCaption(
                gathered,
                needed,
                experience.CurrentLvl,
                experience.IsLvlUpAvailable
            );
        }

        experience.AddExperience(40);
        Assert.Equal("40 / 100", Caption());
        // 120 points with level 1 unclaimed: not "120 / 100" under "Lv. 0".
        experience.AddExperience(80);
        Assert.Equal("Lv. 1 waits", Caption());
        // Once level 1 is claimed, its 100 points drop out of the caption: 120 - 100 = 20.
        experience.CurrentLvl = 1;
        Assert.Equal("20 / 150", Caption());
    }
}
