using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;

namespace Quillmere.Pilot.Verbs;

/// <summary>The tour's walk: the lobby's buttons, its corners, the shop, a level, the story and the skills.</summary>
internal sealed partial class ScreenTour : TourWalk
{
    /// <summary>Buttons that leave the lobby for good or start a level; the level is toured by playing it.</summary>
    private static readonly string[] Aside = ["play", "leave"];

    private readonly Driver driver;
    private readonly Player player;

    /// <summary>The line of the last bark found waiting unseen.</summary>
    private string? unseen;

    public ScreenTour(Driver driver, int seed, List<string> screens)
        : base(driver, screens)
    {
        this.driver = driver;
        Levels = new LevelTour(driver, seed, screens);
        player = Levels.Player;
        Days = new DayTour(driver, player, screens);
    }

    /// <summary>The levels played on the way, the chapter's end and the skills that levels open.</summary>
    public LevelTour Levels { get; }

    /// <summary>The login bonuses, the day's screens and the return after days away, with the same player.</summary>
    public DayTour Days { get; }

    public override Player Player => player;

    /// <summary>
    /// A character of the lobby barking over its head, which happens every few seconds of quiet. A popup that the
    /// lobby brings up by itself meanwhile (a sale's, a fair's) would stand over the bark: a player reads it once it
    /// has come, answers it, and sees the bark over the lobby after it. A bubble that finds no clear place on a
    /// crowded lobby waits unseen while its line runs: that is no bark to picture, and the error stream says so.
    /// </summary>
    public void Bark()
    {
        for (var popups = 0; popups < 6; popups++)
        {
            if (!driver.TryWaitUntil(BarkOrPopup, 20f))
            {
                if (unseen is { } line)
                    Console.Error.WriteLine($"A bark stood unseen, with no clear place for its bubble: \"{line}\"");
                return;
            }
            if (TopPopup() is { } popup)
            {
                driver.Wait(1f);
                Shoot($"lobby_{popup.SceneObject.Name}");
                if (!player.ReturnToLobby(30f))
                    return;
                continue;
            }
            driver.Wait(0.5f);
            if (TopPopup() is null)
            {
                Shoot("story_bark");
                LobbyPopups();
                return;
            }
        }
    }

    /// <summary>
    /// A player who stays on in the quiet lobby after the bark: the popups the lobby brings up by itself once the
    /// hand rests (a fair's, the wheel's, a cup's award) come one after another, each read and answered.
    /// </summary>
    private void LobbyPopups()
    {
        for (var popups = 0; popups < 6; popups++)
        {
            if (
                !driver.TryWaitUntil(
                    () => TopPopup() is not null && !UnknownScreen.Arriving(ScreenReader.Tappables()),
                    15f
                )
            )
                return;
            driver.Wait(1f);
            if (TopPopup() is { } popup)
                Shoot($"lobby_{popup.SceneObject.Name}");
            if (!player.ReturnToLobby(30f))
                return;
        }
    }

    /// <summary>A bark that shows over the bare lobby, or a popup over it that has sprung in and settled.</summary>
    private bool BarkOrPopup()
    {
        if (TopPopup() is not null)
            return !UnknownScreen.Arriving(ScreenReader.Tappables());
        foreach (var bark in Scene.FindAll<Quillmere.Story.Barks.UIBarkBlob>())
        {
            if (bark.SceneObject.GetComponent<Quillmere.Engine.UI.CanvasGroup>() is not { Alpha: <= 0f })
                return true;
            if (bark.SceneObject.GetComponentInChildren<Quillmere.Engine.UI.Label>() is { } words)
                unseen = string.Join(' ', words.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        }
        return false;
    }

    public void Lobby()
    {
        Shoot("lobby");
        PlayPastLessons();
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
        // The back key in the lobby asks whether to leave the game. Its picture is named apart from a lobby button
        // called back (an event's place has one), which would take its name first.
        driver.Hand.Back();
        driver.Wait(1f);
        if (TopPopup() is not null)
            Shoot("lobby_exit");
        player.ReturnToLobby();
    }

    /// <summary>
    /// A lesson that lights Play (the fair's) takes every tap but the one that starts the level, and the back key
    /// answers it as that tap does: the walk would begin a level at its first tap and find no other button. So it goes
    /// in as the lesson asks and straight out again (before a move, leaving costs nothing), and walks the lobby after.
    /// </summary>
    private void PlayPastLessons()
    {
        for (var tries = 0; tries < 3 && Player.LitPlay() is { } lit; tries++)
        {
            driver.Hand.Tap(lit.Position);
            if (!driver.TryWaitUntil(() => Scene.Active.Name != "Lobby", 60f))
                throw new PilotException($"The level a lesson lit did not begin.\n{driver.Describe()}");
            if (!player.ReturnToLobby())
                throw new PilotException(
                    $"The lobby could not be reached after a lesson's level.\n{driver.Describe()}"
                );
        }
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

    /// <summary>What a tap opened: a popup, a panel or another scene; null when the screen stayed as it was.</summary>
    private string? Opened(IReadOnlyCollection<string> before)
    {
        if (TopPopup() is { } popup)
            return popup.SceneObject.Name;
        var now = Names();
        return now.Except(before).FirstOrDefault() ?? (before.Except(now).Any() ? "" : null);
    }

    /// <summary>
    /// The paths of what can be tapped, which tell apart the many cards of one template. The patch that swallows the
    /// second tap of a double tap where a popup just closed, and the cover over a popup playing its way out, show
    /// nothing and are gone in a moment: no buttons of the screen.
    /// </summary>
    private static List<string> Names() =>
        [
            .. ScreenReader
                .Tappables()
                .Where(thing =>
                    thing.Object.GetComponent<Quillmere.UI.Popups.DoubleTapGuard>() is null
                    && thing.Object.GetComponent<Quillmere.UI.Popups.LeavingPopupCover>() is null
                )
                .Select(thing => thing.Object.Path)
                .Distinct(),
        ];

    private static string Last(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static string Caption(Tappable thing) => thing.Caption.Length > 0 ? thing.Caption : "";
}
