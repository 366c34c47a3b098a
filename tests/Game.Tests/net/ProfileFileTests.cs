/*
 * Runs the player's profile against a real file at ProfilePath. LoadProfile optionally writes the
 * file text, starts the controller and waits until it is initialized; the test then changes the
 * profile, the file or the disk, and SavedProfile or File.ReadAllText shows what the save left
 * behind. Calls have an order: early settings and event handlers come before LoadProfile, while
 * obstacles to saving are put in place after it. The round trip test skips the launch and takes a
 * model through ToJson and FromJson alone.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Net;

public sealed class ProfileFileTests : ProfileFixture
{
    [Fact]
    public void A_new_player_gets_a_profile_at_once_early_settings_included_and_one_focus_group_notice()
    {
        var notices = new List<bool>();
        // Subscribed before the load so that a notice raised while the controller starts is
        // counted too; the list must end up holding exactly one true.
        Controller.FocusGroupUpdated += provider => notices.Add(provider.Initialized);
        // Set while no profile is loaded yet, so the value has to be held back and carried into
        // the new model for the saved file to show false.
        Profile.ShowBannerAds = false;
        LoadProfile();

        // No save has been asked for at this point, so a file that can be read here was written by
        // the load itself.
        Assert.Equal(
            (-1, 108),
            (SavedProfile["LastPurchase"].AsInt, SavedProfile["currentFocusGroupInfo"]["lastLevel"].AsInt)
        );
        Profile.SaveUserProfile();
        Assert.False(SavedProfile["ShowBannerAds"].AsBool);
        Assert.Equal([true], notices);
    }

    [Fact]
    public void Every_stored_field_reads_back()
    {
        // Day and month differ, so a format that swaps them fails, and whole seconds keep the
        // comparison free of finer precision.
        var date = new DateTime(2026, 3, 4, 5, 6, 7);
        var ad = new AdvertismentModel
        {
            ShowTime = date,
            CloseTime = date.AddSeconds(9),
            location = "shop",
            sessionId = 4,
            type = AdsType.Banner,
            revenue = 0.25f,
        };
        // Goes once into PurchaseModels and twice into LocalPurchaseModels, as the advertisement
        // does with its two lists, so lists that get mixed up differ in count.
        var purchase = new PurchaseModel
        {
            Date = date,
            Product = "pack",
            Price = "1.99",
        };
        // A field lost in ToJson or FromJson is noticed here if its value differs from that of a
        // fresh model, so give a new field a non-default value. The plain numbers also differ from
        // one another, which exposes two swapped fields.
        var profile = new UserProfileModel
        {
            Id = 1,
            AmountMoneySpend = 2.5f,
            AmountMoneySpentUsd = 3.5f,
            AmountProductsBuy = 4,
            AvgPurchaseWeight = 5.5f,
            maxPriceUsd = 6.5f,
            LastPurchase = 7,
            LastServerPurchaseDateTime = date,
            AppInstallDate = date.AddDays(-1),
            LastEnter = 8,
            maximalWonLevel = 9,
            IsOrganic = false,
            ShowAds = false,
            ShowInterstitialAds = false,
            ShowBannerAds = false,
            questFocusGroupChangeAllowed = false,
            Geo = "fi",
            focusGroupId = "3",
            higherUserAppVersion = "2.0",
            SocialNetworkIds = { ["vk"] = "123" },
            currentFocusGroupInfo = new(3)
            {
                questsFocusGroup = 4,
                levelsAvailable = 40,
                adaptivityVersion = 2,
                parameters = new() { boostCrossUnlock = 5, boostSwapElementsUnlock = 6 },
            },
            LevelModels =
            [
                new()
                {
                    Level = 2,
                    IsWin = true,
                    IsCompleted = true,
                    Episode = "e",
                    StartTime = date,
                    EndTime = date.AddMinutes(1),
                    stars = 3,
                    progress = 0.5f,
                    movesTotal = 30,
                    movesUsed = 12,
                    UsedBoosts = ["a\"b"],
                    UsedResources = { ["gold"] = 5 },
                },
            ],
            SessionModels =
            [
                new()
                {
                    LocalID = 4,
                    StartTime = date,
                    EndTime = date.AddHours(1),
                    ExitSceneName = "Lobby",
                    LifeCount = 2,
                    ExitLevel = "7",
                },
            ],
            PurchaseModels = [purchase],
            LocalPurchaseModels = [purchase, purchase],
            AdvertismentModels = [ad],
            AdvertismentVisitModels = [ad, ad],
        };

        // The model passes through text and the parser, not just through nodes, so escaping is
        // covered as well: the boost a"b has to survive its quote.
        Assert.Equivalent(
            profile,
            UserProfileModel.FromJson(JSON.ParseComplete(profile.ToJson().ToString())),
            strict: true
        );
    }

    /// <summary>
    /// The rows are an empty file, text that is not JSON, JSON that breaks off, and two files that
    /// parse but hold an array or a number where an object belongs. The last two show that a wrong
    /// shape deep inside condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("AAEAAAD/////")]
    [InlineData("""{"maximalWonLevel":9,"LevelModels":[{"Level":1""")]
    [InlineData("""{"maximalWonLevel":9,"SocialNetworkIds":[1]}""")]
    [InlineData("""{"maximalWonLevel":9,"currentFocusGroupInfo":{"parameters":3}}""")]
    public void An_unreadable_file_is_kept_aside_and_the_game_goes_on_with_a_new_profile(string file)
    {
        LoadProfile(file);
        Profile.SaveUserProfile();

        // Three of the files name level 9, so the 0 proves that no readable part was carried over
        // into the new profile.
        Assert.Equal(0, SavedProfile["maximalWonLevel"].AsInt);
        Assert.Equal(file, File.ReadAllText(ProfilePath + ".damaged"));
    }

    [Fact]
    public void Older_forms_are_read_while_bad_elements_and_stale_advertisements_are_left_out()
    {
        // One day back in seconds, recent enough to be kept, whereas the ShowTime of 1000 lies in
        // 1970 and is dropped.
        var yesterday = TimeUtils.GetUnixTimeStamp() - 86400;
        LoadProfile(
            $$"""
            {"SessionModels":[7,{"StartTime":"3.4.2021 7:4:9"}],
             "AdvertismentModels":[{"ShowTime":1000},{"ShowTime":{{yesterday}},"Revenue":"n/a"}]}
            """
        );

        // The bare 7 is dropped, so the stored session moves to index 0 and the second one is
        // added by the launch. The old text form is read day first: 3.4.2021 is 3 April.
        Assert.Equal(
            (2, new DateTime(2021, 4, 3, 7, 4, 9)),
            (Profile.SessionModels.Count, Profile.SessionModels[0].StartTime)
        );
        // With no CloseTime stored, the advertisement closes at its ShowTime, and a revenue that
        // is not a number reads as 0.
        var ad = Assert.Single(Profile.AdvertisementModels);
        Assert.Equal((TimeUtils.UnixTimeStamp2DateTime(yesterday), 0f), (ad.CloseTime, ad.revenue));
    }

    [Fact]
    public void A_failed_save_is_logged_and_not_reported_as_saved()
    {
        LoadProfile("{}");
        // The file has to go first, because a directory cannot be created where a file stands;
        // with the directory there, the save cannot put its file in place.
        File.Delete(ProfilePath);
        Directory.CreateDirectory(ProfilePath);
        Profile.UserProfileDataSaved += _ => Log.Error("reported as saved");
        Profile.SaveUserProfile();
        Step(3);
        ExpectError(UserProfileProvider.FILE_NAME);
    }

    [Fact]
    public void A_save_that_a_full_disk_refuses_keeps_the_last_file_and_is_not_reported_as_saved()
    {
        LoadProfile("{}");
        var lastGood = File.ReadAllText(ProfilePath);
        // Writes to /dev/full fail for lack of space. The save has to go through this .tmp path
        // before it touches the profile, so the test depends on that name.
        File.CreateSymbolicLink(ProfilePath + ".tmp", "/dev/full");
        var saved = 0;
        Profile.UserProfileDataSaved += _ => saved++;
        Profile.SaveUserProfile();
        Step(3);

        Assert.Equal((0, lastGood), (saved, File.ReadAllText(ProfilePath)));
    }

    /// <summary>
    /// An id that parses gives its own number, 7 here; "seven" does not parse, so the quests group
    /// falls back to 1 while FocusGroupId still returns the stored text.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("seven", 1)]
    public void A_focus_group_without_its_record_is_made_from_its_id_or_else_the_builds(string id, int quests)
    {
        LoadProfile($$"""{"focusGroupId":"{{id}}"}""");
        // Cleared after the load, so that FocusGroup itself has to build the missing record when
        // it is read.
        Profile.UserProfileModel!.currentFocusGroupInfo = null;

        Assert.Equal((id, quests), (Profile.FocusGroupId, Profile.FocusGroup.questsFocusGroup));
    }
}
