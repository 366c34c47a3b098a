using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Battle.Waves;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Level.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;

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
        driver.WaitUntil(() => ScreenReader.Shows("Tap Play to defend the castle."), "the hint over Play");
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
        Assert.True(PersistentPrefsManager.Instance!.HasKey("tutor_first_backpack"));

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

        // The army lesson: the units tab, a word, the great camp, Train.
        var camp = D.I<LobbyWeaponsProvider>()!.GetDescription("camp_big")!;
        var level = camp.Level;
        driver.WaitUntil(() => ScreenReader.Shows("Open the army tab!"), "the army lesson");
        FollowTap(driver, "the units tab");
        driver.WaitUntil(() => ScreenReader.Shows("Train a camp"), "the army lesson's word");
        FollowWord(driver);
        FollowTap(driver, "the great camp");
        FollowTap(driver, "Train");
        driver.WaitUntil(() => camp.Level == level + 1, "the great camp trained");
        Assert.True(Gold() < won);
        Assert.True(PersistentPrefsManager.Instance!.HasKey("lobby_weapon_tutor"));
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

    private static string? Lesson() =>
        Scene.FindAll<InGameTutorial>().FirstOrDefault(tutorial => tutorial.CurrentStep is not null)?.SceneObject.Name;

    /// <summary>Where the lessons' hand points now, on the screen: the fingertip of each hand that shows.</summary>
    private static Vector2? Pointed()
    {
        foreach (var image in Scene.FindAll<Image>())
            if (image.SceneObject is { Name: "hand", IsActive: true } hand && hand.Transform.Parent is { } tip)
                return Canvas.ScreenPositionOf(tip);
        foreach (var sprite in Scene.FindAll<SpriteRenderer>())
            if (sprite.SceneObject is { Name: "hand", IsActive: true } hand)
                return Canvas.ScreenPositionOf(hand.Transform);
        return null;
    }

    /// <summary>Waits for the hand to point, and taps under its fingertip: something there must take the tap.</summary>
    private static void FollowTap(Driver driver, string what)
    {
        driver.WaitUntil(() => Pointed() is not null, $"the hand pointing at {what}");
        driver.Wait(0.6f);
        var point = Pointed() ?? throw new PilotException($"The hand left before {what} was tapped.");
        var target = UIInput.HandlerOf<IPointerClickHandler>(UIInput.ObjectAt(point));
        Assert.True(target is not null, $"Nothing to tap under the hand pointing at {what}.\n{driver.Describe()}");
        driver.Hand.Tap(point);
        driver.Wait(0.5f);
    }

    /// <summary>A word of the lesson with no hand: the whole screen takes the tap that goes on.</summary>
    private static void FollowWord(Driver driver)
    {
        driver.Wait(0.5f);
        var anywhere = ScreenReader.Find("armyLessonTap");
        Assert.True(anywhere is not null, $"The lesson's word cannot be tapped away.\n{driver.Describe()}");
        driver.Hand.Tap(anywhere.Position);
        driver.Wait(0.5f);
    }

    /// <summary>
    /// Watches the hand's next flight from its start, and carries what lies under that start to where the flight
    /// ends. A flight starts when the hand shows or leaps back.
    /// </summary>
    private static void FollowDrag(Driver driver)
    {
        driver.WaitUntil(() => Pointed() is not null, "the hand of the lesson");
        Vector2? last = Pointed();
        Vector2? from = null;
        var to = Vector2.Zero;
        for (var frame = 0; frame < 600; frame++)
        {
            driver.Step();
            var now = Pointed();
            var starts = now is { } at && (last is null || Vector2.Distance(at, last.Value) > 80f);
            if (from is not null && (now is null || starts))
                break;
            if (starts)
                (from, to) = (now, now!.Value);
            else if (
                from is not null
                && now is { } along
                && Vector2.Distance(along, from.Value) > Vector2.Distance(to, from.Value)
            )
                to = along;
            last = now;
        }
        Assert.True(from is not null, "The lesson's hand never started a flight.");
        Assert.True(Vector2.Distance(from.Value, to) > 50f, "The lesson's hand never moved.");
        driver.Hand.Drag(from.Value, to, frames: 60);
        driver.Wait(1f);
    }
}
