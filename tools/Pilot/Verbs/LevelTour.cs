using Quillmere.Battle.Progression.Skills;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// The tour's levels: one played with its fight, gear and each screen that asks for the player pictured, one lost,
/// the first chapter brought to its end, and the skills that a few levels open.
/// </summary>
internal sealed class LevelTour : TourWalk
{
    private const string ChapterComplete = "story_chapter_complete";

    private readonly Driver driver;
    private readonly int seed;

    public LevelTour(Driver driver, int seed, List<string> screens)
        : base(driver, screens)
    {
        this.driver = driver;
        this.seed = seed;
        Player = new(driver, seed) { Noticing = NoticeChapter, Answering = LevelScreen };
    }

    /// <summary>The tour's player: each chapter popup and each screen of a level he meets on his way is pictured.</summary>
    public override Player Player { get; }

    public void Level()
    {
        var level = new Player(driver, seed)
        {
            Noticing = NoticeChapter,
            Answering = LevelScreen,
            Idle = Looking(),
        };
        // A lost level shows no win screen nor the offers that follow a win: a player plays it again.
        for (var tries = 0; tries < 3; tries++)
            if (level.PlayLevel().Won)
                break;
        Shoot("lobby_after_level");
    }

    /// <summary>While the level asks nothing: the fight and each popup the player has no answer for, pictured once.</summary>
    private Action Looking()
    {
        var seen = new HashSet<string>();
        return () =>
        {
            var key = TopPopup()?.SceneObject.Name ?? (Scene.Active.Name == "InGame" ? "fight" : "");
            if (key.Length > 0 && seen.Add(key))
            {
                driver.Wait(0.5f);
                Shoot($"level_{key}");
                if (key == "fight")
                    Settings();
            }
            driver.Wait(0.25f);
        };
    }

    /// <summary>
    /// The level's gear: its rolled-out buttons and the question its way home asks, answered by staying.
    /// </summary>
    private void Settings()
    {
        if (Screens.Contains("level_settings") || ScreenReader.Find("settings/toggle") is not { } gear)
            return;
        driver.Hand.Tap(gear.Position);
        driver.Wait(0.5f);
        Shoot("level_settings");
        if (ScreenReader.Find("settings/scroll/leave") is not { } leave)
            return;
        driver.Hand.Tap(leave.Position);
        driver.Wait(1f);
        Shoot("level_leave");
        if (ScreenReader.Find("stay") is { } stay)
            driver.Hand.Tap(stay.Position);
        driver.Wait(1f);
    }

    /// <summary>A level lost as a player who places nothing loses it: the fallen castle and the lose screen.</summary>
    public void LostLevel()
    {
        Player.ReturnToLobby();
        new Player(driver, seed, idle: true)
        {
            Noticing = NoticeChapter,
            Answering = LevelScreen,
            Idle = Looking(),
        }.PlayLevel();
        Player.ReturnToLobby();
    }

    /// <summary>Each screen of a level that asks for the player, pictured the first time, once it has sprung in.</summary>
    private void LevelScreen(string name)
    {
        var file = $"level_{name}";
        if (Screens.Contains(file))
            return;
        driver.Wait(0.75f);
        Shoot(file);
    }

    /// <summary>
    /// The first chapter's end as a player comes to it: the marsh road's quests are paid as the purse allows, with
    /// a level played for more gold while one is left, until the chapter-complete popup comes; then the quest
    /// panel's way on from the finished chapter.
    /// </summary>
    public void Chapter()
    {
        var saver = new Player(driver, seed)
        {
            Upgrading = false,
            Noticing = NoticeChapter,
            Answering = LevelScreen,
        };
        for (var levels = 0; levels <= 4 && !Screens.Contains(ChapterComplete); levels++)
        {
            Player.ReturnToLobby();
            Player.Quests.PayWhatThePurseAllows();
            if (driver.TryWaitUntil(() => TopPopup() is Quillmere.Story.Chapters.ChapterCompletePopup, 10f))
            {
                NoticeChapter(TopPopup()!);
                break;
            }
            if (levels < 4)
                saver.PlayLevel();
        }
        Player.ReturnToLobby();
        if (Reach(Scene.FindAll<Quillmere.Story.Locations.QuestPanel>().FirstOrDefault()?.SceneObject) is { } panel)
        {
            var popupBefore = TopPopup();
            driver.Hand.Tap(panel.Position);
            driver.Wait(1.5f);
            if (TopPopup() is { } next && next != popupBefore)
                Shoot($"story_after_chapter_{next.SceneObject.Name}");
        }
        Player.ReturnToLobby();
    }

    /// <summary>
    /// A chapter's popups come whenever the player happens to finish a block, often on the way to something else:
    /// each is pictured the first time it stands, before it is answered.
    /// </summary>
    private void NoticeChapter(Popup popup)
    {
        var name = popup switch
        {
            Quillmere.Story.Chapters.ChapterCompletePopup => ChapterComplete,
            Quillmere.Story.Chapters.NewChapterPopup => "story_chapter_open",
            _ => null,
        };
        if (name is null || Screens.Contains(name))
            return;
        driver.Wait(1.5f);
        Shoot(name);
    }

    /// <summary>The skills open a few levels in: the tour plays on until their tab answers, then draws one.</summary>
    public void Skills()
    {
        for (var tries = 0; tries < 3 && !SkillsOpen(); tries++)
        {
            Player.ReturnToLobby();
            new Player(driver, seed) { Answering = LevelScreen }.PlayLevel();
        }
        Player.ReturnToLobby();
        if (!SkillsOpen() || !Open("screen/progressionTabs/skillsButton"))
            return;
        Shoot("lobby_skills");
        if (driver.TryWaitUntil(() => ScreenReader.Find("skillsPanel/panel/buy") is not null, 5f))
        {
            driver.Tap("skillsPanel/panel/buy");
            driver.Wait(1.5f);
            Shoot("lobby_skills_drawn");
        }
        else
            Shoot("lobby_skills_unaffordable");
        Player.ReturnToLobby();
    }

    // The grey tab is on the screen all along; it answers only once the skills are open.
    private static bool SkillsOpen() =>
        Scene.Find<LobbySkillButton>()?.GetComponent<Toggle>() is { IsInteractable: true };
}
