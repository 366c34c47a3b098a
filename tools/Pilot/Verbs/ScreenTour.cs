using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Battle.Progression.Skills;
using Quillmere.Daily.Bonuses;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Verbs;

/// <summary>The tour's walk: the lobby's buttons, its corners, a level, the story and the returns a day later.</summary>
internal sealed partial class ScreenTour
{
    /// <summary>Buttons that leave the lobby for good or start a level; the level is toured by playing it.</summary>
    private static readonly string[] Aside = ["play", "heroPlay", "leave"];

    private readonly Driver driver;
    private readonly int seed;
    private readonly List<string> screens;
    private readonly Player player;
    private readonly Dictionary<string, int> looks = [];
    private bool welcomed;

    public ScreenTour(Driver driver, int seed, List<string> screens)
    {
        this.driver = driver;
        this.seed = seed;
        this.screens = screens;
        player = new(driver, seed) { Noticing = NoticeChapter, Answering = LevelScreen };
    }

    public List<string> Screens => screens;

    /// <summary>A character of the lobby barking over its head, which happens every few seconds of quiet.</summary>
    public void Bark()
    {
        if (driver.TryWaitUntil(() => Scene.Find<Quillmere.Story.Barks.UIBarkBlob>() is not null, 20f))
        {
            driver.Wait(0.5f);
            Shoot("story_bark");
        }
    }

    public void Lobby()
    {
        Shoot("lobby");
        foreach (var name in Names())
        {
            if (Aside.Any(aside => Last(name).Equals(aside, StringComparison.OrdinalIgnoreCase)))
                continue;
            if (!player.ReturnToLobby(30f))
                throw new PilotException($"The lobby could not be reached again before '{name}'.\n{driver.Describe()}");
            var before = Names();
            if (ScreenReader.Find(name) is not { } button)
                continue;
            driver.Hand.Tap(button.Position);
            driver.Wait(1.5f);
            var opened = Opened(before);
            if (opened is null)
                continue;
            Shoot($"lobby_{Last(name)}");
            // One step further: the tabs and buttons of what opened, each looked at in turn.
            foreach (var inner in Names().Except(before).Where(inner => inner != opened).Take(6))
            {
                if (
                    ScreenReader.Find(inner) is not { } tab
                    || Last(inner).Contains("close", StringComparison.OrdinalIgnoreCase)
                    || Last(inner) == "Blackout"
                    // A Play inside starts a level, which the tour leaves at a life's cost: the level is toured
                    // by playing it, later.
                    || Aside.Any(aside => Last(inner).Equals(aside, StringComparison.OrdinalIgnoreCase))
                )
                    continue;
                var inside = Names();
                var popupBefore = TopPopup();
                driver.Hand.Tap(tab.Position);
                driver.Wait(1f);
                if (Opened(inside) is not null)
                    Shoot($"lobby_{Last(name)}_{Last(inner)}_{Caption(tab)}");
                // A popup from inside a tab is closed again, back to the tab.
                if (TopPopup() is { } shown && shown != popupBefore)
                {
                    driver.Hand.Back();
                    driver.Wait(1f);
                }
            }
        }
        player.ReturnToLobby();
        // The back key in the lobby asks whether to leave the game.
        driver.Hand.Back();
        driver.Wait(1f);
        if (TopPopup() is not null)
            Shoot("lobby_back");
        player.ReturnToLobby();
    }

    /// <summary>
    /// The story's own screens: the quest log from the lobby's quest panel, the clues from the log, and a lobby
    /// object's makeover sheet, as a player taps them.
    /// </summary>
    public void Story()
    {
        player.ReturnToLobby();
        if (Reach(Scene.FindAll<Quillmere.Story.Locations.QuestPanel>().FirstOrDefault()?.SceneObject) is { } panel)
        {
            driver.Hand.Tap(panel.Position);
            driver.Wait(1.5f);
            if (TopPopup() is Quillmere.Story.Questlog.QuestLogPopup log)
            {
                Shoot("story_quest_log");
                if (
                    ScreenReader
                        .Tappables()
                        .FirstOrDefault(thing =>
                            thing.Object.Name == "clues" && Player.IsWithin(thing.Object, log.SceneObject)
                        ) is
                    { } clues
                )
                {
                    driver.Hand.Tap(clues.Position);
                    driver.Wait(1.5f);
                    if (TopPopup() is { } inventory && inventory != log)
                        Shoot("story_inventory");
                }
            }
        }
        player.ReturnToLobby();
        var objects = Scene.FindAll<Quillmere.Story.Makeover.BaseObjectContainerViewUI>();
        if (objects.Select(view => Reach(view.SceneObject)).FirstOrDefault(thing => thing is not null) is { } look)
        {
            driver.Hand.Tap(look.Position);
            driver.Wait(2f);
            Shoot("story_makeover");
            driver.Hand.Back();
            driver.Wait(1f);
        }
        player.ReturnToLobby();
    }

    private static Tappable? Reach(SceneObject? target) => target is null ? null : ScreenReader.Reach(target);

    /// <summary>
    /// What a tap and one step do not reach: the rating and the name behind the settings, and the equip view and merge panel
    /// of the loot, which stand only once a chest has given something.
    /// </summary>
    public void Corners()
    {
        Visit("screen/settings", "SettingsPopup/panel/settingsPage/rateButton", "lobby_settings_rating");
        Visit("screen/settings", "SettingsPopup/panel/settingsPage/nameButton", "lobby_settings_name");
        if (!Open("screen/progressionTabs/lootButton"))
            return;
        // A lesson of the loot may light one thing and hold every other tap: the equip view waits for another visit.
        if (Scene.Find<LootMainPopup>() is { Collected: [{ } card, ..] } && Reach(card.SceneObject) is { } face)
        {
            driver.Hand.Tap(face.Position);
            driver.Wait(1f);
            Shoot("lobby_loot_equip");
            driver.Hand.Back();
            driver.Wait(1f);
        }
        if (ScreenReader.Find("mergeButton") is { } merge)
        {
            driver.Hand.Tap(merge.Position);
            driver.Wait(1f);
            Shoot("lobby_loot_merge");
        }
        player.ReturnToLobby();
    }

    /// <summary>The skills open a few levels in: the tour plays on until their tab answers, then draws one.</summary>
    public void Skills()
    {
        for (var tries = 0; tries < 3 && !SkillsOpen(); tries++)
        {
            player.ReturnToLobby();
            new Player(driver, seed) { Answering = LevelScreen }.PlayLevel();
        }
        player.ReturnToLobby();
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
        player.ReturnToLobby();
    }

    /// <summary>
    /// Play with no lives left opens the lives popup with its banner. Five lost levels lead there; the tour spends the
    /// lives at once, as a player who lost them would see the same popup.
    /// </summary>
    public void Lives()
    {
        var wallet = D.I<BaseResourcesController>();
        if (wallet?.GetResourceUserData("life") is not { Value: > 0 })
            return;
        // A popup of the lobby's turn may have come up while the tour waited for a bark.
        player.ReturnToLobby();
        wallet.SetResourceValue("life", 0);
        driver.Hand.Tap("screen/play");
        driver.Wait(1.5f);
        if (TopPopup() is not null)
            Shoot("lobby_lives");
        player.ReturnToLobby();
    }

    // The grey tab is on the screen all along; it answers only once the skills are open.
    private static bool SkillsOpen() =>
        Scene.Find<LobbySkillButton>()?.GetComponent<Toggle>() is { IsInteractable: true };

    private bool Open(string name)
    {
        if (!player.ReturnToLobby(30f) || ScreenReader.Find(name) is not { } button)
            return false;
        driver.Hand.Tap(button.Position);
        driver.Wait(1.5f);
        return true;
    }

    /// <summary>
    /// The login bonuses, which come up by themselves in the lobby's turn of popups, each pictured as it opens and
    /// as its day is taken, as a player takes it; and whatever the lobby shows before them.
    /// </summary>
    public void Entry(string moment)
    {
        player.Daily.Seeing = popup => Look(moment, popup);
        try
        {
            // The lobby spaces its popups, and a lesson or another feature's popup may stand before the bonuses.
            var held = 0;
            for (var waited = 0f; waited < 240f && DailyClaimer.BonusWaits(); waited += 1f)
            {
                if (TopPopup() is not null)
                    held = 0;
                if (TopPopup() is BonusPopup)
                    player.Daily.TakeBonuses();
                else if (TopPopup() is { } other)
                {
                    Look(moment, other);
                    driver.Hand.Back();
                }
                // A lesson, or the name a lesson asks for, holds the turn; a popup on its way in is let come.
                else if (!Player.AtHome() && ++held > 2)
                {
                    player.ReturnToLobby(3f);
                    held = 0;
                }
                driver.Wait(1f);
            }
        }
        finally
        {
            player.Daily.Seeing = null;
        }
    }

    /// <summary>
    /// Back after days away: the welcome-back award once the lobby is quiet, with the day's bonuses and the other
    /// popups of the return on the way to it.
    /// </summary>
    public void Return()
    {
        Entry("back");
        for (var waited = 0f; waited < 120f && !welcomed; waited += 1f)
        {
            switch (TopPopup())
            {
                case Quillmere.Notifications.NewAwardPopup award:
                    Look("back", award);
                    driver.Tap("collect");
                    driver.Wait(2f);
                    Shoot("back_after_award");
                    break;
                case BonusPopup:
                    Entry("back");
                    break;
                case { } other:
                    Look("back", other);
                    driver.Hand.Back();
                    break;
            }
            driver.Wait(1f);
        }
        if (!welcomed)
            throw new PilotException(
                $"No welcome-back award after {TourVerb.Away.TotalDays} days away.\n{driver.Describe()}"
            );
        Daily("back_");
    }

    /// <summary>A popup pictured each time it is found on top, in turn: as it opens, then as it changes.</summary>
    private void Look(string moment, Popup popup)
    {
        // It springs in first.
        driver.Wait(0.5f);
        welcomed |= popup is Quillmere.Notifications.NewAwardPopup;
        var name = $"{moment}_{popup.GetType().Name}";
        var seen = looks[name] = looks.GetValueOrDefault(name) + 1;
        Shoot(seen == 1 ? name : $"{name}_{seen}");
    }

    /// <summary>
    /// The day's screens from their lobby buttons: the quests and, from the chain's panel, the chain; the daily bonus,
    /// the collections with a pack's cards and their chests, and the experience levels.
    /// </summary>
    public void Daily(string moment = "")
    {
        // The weekly gifts open by themselves once the lobby is quiet: a player looks before closing them.
        if (driver.TryWaitUntil(() => TopPopup() is WeeklyDailyBonusPopup, 3f))
            Shoot($"{moment}daily_weekly");
        player.ReturnToLobby();
        if (Open("screen/topIcons/daily_quests/DailyQuestsIcon/face") && TopPopup() is not null)
        {
            Shoot($"{moment}daily_quests");
            if (ScreenReader.Find("open") is { } chain)
            {
                driver.Hand.Tap(chain.Position);
                driver.Wait(1.5f);
                Shoot($"{moment}daily_chain");
            }
        }
        player.ReturnToLobby();
        if (Open("screen/topIcons/DailyBonus/DailyBonusButton/face") && TopPopup() is not null)
            Shoot($"{moment}daily_bonus");
        player.ReturnToLobby();
        if (Open("screen/collections") && TopPopup() is not null)
        {
            Shoot($"{moment}collections");
            if (ScreenReader.Find("preview") is { } pack)
            {
                driver.Hand.Tap(pack.Position);
                driver.Wait(1.5f);
                Shoot($"{moment}collections_pack");
                // The page's way to more cards: the collections again, on their chests.
                if (ScreenReader.Find("more") is { } more)
                {
                    driver.Hand.Tap(more.Position);
                    driver.Wait(1.5f);
                    Shoot($"{moment}collections_chests");
                }
            }
        }
        player.ReturnToLobby();
        if (Open("screen/experience/face") && TopPopup() is not null)
            Shoot($"{moment}experience");
        player.ReturnToLobby();
    }

    private void Visit(string first, string then, string shot)
    {
        if (!Open(first) || ScreenReader.Find($"services/popupSystem/popups/{then}") is not { } inner)
            return;
        driver.Hand.Tap(inner.Position);
        driver.Wait(1.5f);
        if (TopPopup() is not null)
            Shoot(shot);
        player.ReturnToLobby();
    }

    /// <summary>
    /// The shop as a player opens it, from the gold counter's plus: the purchase sheet of a pack and of the removal
    /// of advertisements, each cancelled, then the free chest taken.
    /// </summary>
    public void Shop()
    {
        player.ReturnToLobby();
        if (ScreenReader.Find("gold/plus") is not { } plus)
            return;
        driver.Hand.Tap(plus.Position);
        driver.Wait(1.5f);
        Shoot("shop");
        var prices = ScreenReader.Tappables().Where(thing => thing.Caption.StartsWith('$')).ToList();
        var noAds = prices.Where(thing => thing.Object.Path.Contains("noAds")).ToList();
        foreach (var price in prices.Except(noAds).Take(1).Concat(noAds))
        {
            driver.Hand.Tap(price.Position);
            driver.Wait(1f);
            Shoot($"shop_sheet_{Last(price.Object.Transform.Parent?.SceneObject.Path ?? price.Name)}");
            if (ScreenReader.Find("Cancel") is { } cancel)
                driver.Hand.Tap(cancel.Position);
            driver.Wait(1f);
        }
        if (ScreenReader.Find("chest/take") is { } take)
        {
            driver.Hand.Tap(take.Position);
            driver.Wait(1.5f);
            Shoot("shop_free_chest");
            if (ScreenReader.Find("claim") is { } claim)
                driver.Hand.Tap(claim.Position);
            driver.Wait(3f);
            Shoot("shop_after_chest");
        }
        player.ReturnToLobby();
    }

    public void Level()
    {
        var level = new Player(driver, seed)
        {
            Noticing = NoticeChapter,
            Answering = LevelScreen,
            Idle = Looking(),
        };
        level.PlayLevel();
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
        player.ReturnToLobby();
        new Player(driver, seed, idle: true)
        {
            Noticing = NoticeChapter,
            Answering = LevelScreen,
            Idle = Looking(),
        }.PlayLevel();
        player.ReturnToLobby();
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
            player.ReturnToLobby();
            player.Quests.PayWhatThePurseAllows();
            if (driver.TryWaitUntil(() => TopPopup() is Quillmere.Story.Chapters.ChapterCompletePopup, 10f))
            {
                NoticeChapter(TopPopup()!);
                break;
            }
            if (levels < 4)
                saver.PlayLevel();
        }
        player.ReturnToLobby();
        if (Reach(Scene.FindAll<Quillmere.Story.Locations.QuestPanel>().FirstOrDefault()?.SceneObject) is { } panel)
        {
            var popupBefore = TopPopup();
            driver.Hand.Tap(panel.Position);
            driver.Wait(1.5f);
            if (TopPopup() is { } next && next != popupBefore)
                Shoot($"story_after_chapter_{next.SceneObject.Name}");
        }
        player.ReturnToLobby();
    }

    private const string ChapterComplete = "story_chapter_complete";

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

    /// <summary>What a tap opened: a popup, a panel or another scene; null when the screen stayed as it was.</summary>
    private string? Opened(IReadOnlyCollection<string> before)
    {
        if (TopPopup() is { } popup)
            return popup.SceneObject.Name;
        var now = Names();
        return now.Except(before).FirstOrDefault() ?? (before.Except(now).Any() ? "" : null);
    }

    /// <summary>The paths of what can be tapped, which tell apart the many cards of one template.</summary>
    private static List<string> Names() => [.. ScreenReader.Tappables().Select(thing => thing.Object.Path).Distinct()];

    private static Popup? TopPopup() =>
        Scene
            .FindAll<Popup>()
            .LastOrDefault(popup => popup.CurrentPopupState == PopupState.Resumed && popup.IsActiveAndEnabled);

    private static string Last(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static string Caption(Tappable thing) => thing.Caption.Length > 0 ? thing.Caption : "";

    private void Shoot(string name)
    {
        var file = string.Concat(name.Select(letter => char.IsLetterOrDigit(letter) || letter == '_' ? letter : '-'));
        if (Screens.Contains(file))
            return;
        Screens.Add(file);
        driver.Screenshot(file);
    }
}
