using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Views;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.LessonHands;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game, from the very first launch: a new player who does only what the lessons' hand points at reaches
/// level 1, wins it, comes home to flying rewards and is led to the first upgrade.
/// </summary>
public sealed class FirstUpgradeTests() : StoredGameTests("firstupgrade")
{
    [Fact]
    public void A_new_player_following_only_the_lessons_hand_wins_level_1_and_buys_the_first_upgrade()
    {
        using var driver = ArmyHands.Launch(data);
        Quillmere.Pilot.Verbs.BootVerb.Boot(driver, []);

        // The lobby: the hint's hand points at Play.
        driver.WaitUntil(() => ScreenReader.Shows("Tap Play to beat them back."), "the hint over Play");
        FollowTap(driver, "Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the first backpack");

        // The backpack's lessons: the hand carries the sling to its cells, then onto its twin.
        driver.WaitUntil(() => Lesson() == "dragLesson", "the drag lesson");
        FollowDrag(driver);
        driver.WaitUntil(() => Slings() is [{ Level: 0 }], "the sling in the backpack");
        driver.WaitUntil(() => Lesson() == "mergeLesson", "the merge lesson");
        FollowDrag(driver);
        driver.WaitUntil(() => Slings() is [{ Level: 1 }], "the slings merged");
        driver.WaitUntil(() => Lesson() == "rerollLesson", "the reroll lesson");
        Assert.True(ScreenReader.Shows("Tap the reroll button"));
        FollowTap(driver, "the reroll button");
        driver.WaitUntil(() => Lesson() is null, "the lessons' end");
        Assert.True(D.I<PersistentPrefsManager>()!.HasKey("tutor_first_backpack"));

        // The fight is not what the lessons teach, and its balance is tested elsewhere: a sure hand strikes every
        // toad down as it comes, and every backpack is filled from its offer, until the last wave falls.
        ArmyHands.Fight(driver);
        while (!ScreenReader.Shows("Victory!"))
        {
            if (ArmyHands.BackPackOpen())
            {
                ArmyHands.PlaceOffers(driver);
                ArmyHands.Fight(driver);
            }
            StrikeDownEnemies(driver);
            Assert.False(ScreenReader.Shows("Defeat"), driver.Describe());
            driver.Wait(0.5f);
        }
        driver.Tap("To the village");

        // Home: the rewards fly to their counters before the next lesson starts.
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby");
        driver.WaitUntil(
            () =>
                Scene
                    .FindAll<Transform>()
                    .Any(t => t.SceneObject.Name.StartsWith("rewardPicture") && t.SceneObject.IsActive),
            "a reward flying home"
        );
        Assert.Equal(2, D.I<ILevelManager>()!.GetUserLevel());
        var won = Gold();
        // Once landed, the counter shows the gold won.
        driver.WaitUntil(
            () => Scene.Find<InGameToLobbyRewardAnimation>() is { IsBusy: false } && ScreenReader.Shows(won.ToString()),
            "the rewards landed on their counters"
        );

        // The army lesson: the units tab, the great camp and Train, each with its word.
        var camp = D.I<LobbyWeaponsProvider>()!.GetDescription("camp_big")!;
        var level = camp.Level;
        driver.WaitUntil(() => ScreenReader.Shows("Open the army tab!"), "the army lesson");
        FollowTap(driver, "the units tab");
        driver.WaitUntil(() => ScreenReader.Shows("Pick the Great Troop"), "the army lesson's word on the camp");
        // The word comes with the hand on the camp: the first tap already goes somewhere.
        FollowTap(driver, "the great camp");
        driver.WaitUntil(() => ScreenReader.Shows("Train a camp"), "the army lesson's word on training");
        FollowTap(driver, "Train");
        driver.WaitUntil(() => camp.Level == level + 1, "the great camp trained");
        Assert.True(Gold() < won);
        Assert.True(D.I<PersistentPrefsManager>()!.HasKey("lobby_weapon_tutor"));
        // The page keeps its figures as drawn: a change of language writes the damage's decimal mark again.
        var damage = Quillmere.Battle.Progression.Units.UnitUpgradeView.Figure(camp.UnitDamage, 1, "English");
        Assert.Contains(".", damage);
        driver.WaitUntil(() => ScreenReader.Shows(damage), "the camp's damage");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.2f);
        Assert.True(ScreenReader.Shows(damage.Replace('.', ',')), driver.Describe());
        NoErrors(driver);
    }

    private static List<Quillmere.Battle.BackPack.Items.WeaponItemView> Slings() =>
        [.. ArmyHands.InGrid().Where(item => item.Model?.Name == "sling")];

    private static void StrikeDownEnemies(Driver driver) =>
        driver.Application.Invoke(() =>
        {
            foreach (var enemy in Scene.FindAll<BaseEnemy>())
                if (!enemy.IsDead)
                    CoroutineRunner.ImmortalInstance.RunCoroutine(
                        enemy.GetDamageBy(new DamageDescription { damage = enemy.MaxValue * 10 })
                    );
        });
}
