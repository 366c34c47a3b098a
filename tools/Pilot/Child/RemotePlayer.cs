using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Pilot.Child;

/// <summary>A thing within reach on the program's screen, as its hand tells it; positions on the 1080×1920 screen.</summary>
public sealed record SeenThing(bool Draggable, Vector2 At, string Path, string Caption)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}

/// <summary>The program's screen in words.</summary>
public sealed record Seen(IReadOnlyList<string> Texts, IReadOnlyList<SeenThing> Things)
{
    public SeenThing? Find(string name) =>
        Things.FirstOrDefault(thing =>
            thing.Name.Equals(name, StringComparison.OrdinalIgnoreCase)
            || thing.Caption.Equals(name, StringComparison.OrdinalIgnoreCase)
        );

    public bool Shows(string text) => Texts.Any(shown => shown.Contains(text, StringComparison.OrdinalIgnoreCase));
}

/// <summary>
/// Plays the program a player runs through its remote hand, with what the screen shows and nothing else: it answers
/// lessons, chests and popups on the way, and finds the lobby or a running fight.
/// </summary>
public sealed class RemotePlayer(GameProgram program, Random dice)
{
    // What stands between the player and the lobby, in the order a player would answer it.
    // A conversation's first answer and its tap to go on come before the buttons of popups, so that the story that
    // opens a new player's lobby is played through as a player would.
    private const string PlayerName = "Quill";

    private bool named;

    // A lesson tapped once where it stands; the second time its hand's fingertip is tapped instead.
    private readonly HashSet<string> lessonsTapped = [];

    private static readonly string[] Answers =
    [
        "accept",
        "answer1",
        "tapToGo",
        "tapAnywhere",
        "chestTap",
        "claim",
        "collect",
        "ok",
        "continue",
        "later",
        "no",
        "close",
    ];

    public Seen? Look()
    {
        if (program.Ask("see") is not { } lines)
            return null;
        Told?.Invoke(string.Join("\n", lines));
        List<string> texts = [];
        List<SeenThing> things = [];
        foreach (var line in lines)
        {
            if (line.StartsWith("text ", StringComparison.Ordinal))
                texts.Add(line[(line.IndexOf('"') + 1)..^1]);
            else if (
                line.StartsWith("tap ", StringComparison.Ordinal) || line.StartsWith("drag ", StringComparison.Ordinal)
            )
            {
                var words = line.Split(' ', 5);
                things.Add(
                    new SeenThing(
                        words[0] == "drag",
                        new Vector2(
                            float.Parse(words[1], CultureInfo.InvariantCulture),
                            float.Parse(words[2], CultureInfo.InvariantCulture)
                        ),
                        words[3],
                        words.Length > 4 ? words[4].Trim('"') : ""
                    )
                );
            }
        }
        return new Seen(texts, things);
    }

    public GameProgram Program => program;

    public string Scene => program.State()?["scene"]?.GetValue<string>() ?? "";

    /// <summary>Answers what stands over the lobby until Play is in reach.</summary>
    public bool ToLobby(TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < patience)
        {
            if (Look() is not { } seen)
                return false;
            if (IsLesson(seen) is { } lesson)
                Follow(lesson);
            else if (EmptyNameField(seen) is { } field)
                GiveName(field);
            // The scene is asked only once Play is in reach: each question costs the program a frame.
            else if (seen.Find("play") is not null && seen.Find("close") is null && Scene == "Lobby")
                return true;
            else if (Answer(seen) is { } answer)
                Tap(answer);
            else if (Scene == "InGame")
                program.Ask("back");
            program.Ask("wait 0.3");
        }
        return false;
    }

    /// <summary>
    /// Plays a new player's first minute up to the lobby's first lesson, and no further: the terms, the opening
    /// conversation, its comics and the name asked in it. True once a lesson, or Play, stands alone for a few looks.
    /// </summary>
    public bool ThroughOpening(TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        for (var still = 0; still < 3; )
        {
            if (watch.Elapsed > patience || Look() is not { } seen)
                return false;
            if (EmptyNameField(seen) is { } field)
                GiveName(field);
            else if (OpeningAnswers.Select(seen.Find).FirstOrDefault(found => found is not null) is { } answer)
                Tap(answer);
            else if (IsLesson(seen) is not null || (seen.Find("play") is not null && !seen.Things.Any(IsPopup)))
                still++;
            if (EmptyNameField(seen) is null && OpeningAnswers.Any(name => seen.Find(name) is not null))
                still = 0;
            program.Ask("wait 0.5");
        }
        return true;
    }

    private static readonly string[] OpeningAnswers = ["accept", "answer1", "tapToGo", "ok", "continue"];

    /// <summary>
    /// Answers the lobby until nothing more comes over it: a player far along has followed the lessons and popups
    /// that the lobby opens one after another on entry.
    /// </summary>
    public bool ToQuietLobby(TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        for (var quiet = 0; quiet < 6; )
        {
            var left = patience - watch.Elapsed;
            if (left <= TimeSpan.Zero || !ToLobby(left))
                return false;
            program.Ask("wait 2");
            quiet = Look() is { } seen && IsLesson(seen) is null && !seen.Things.Any(IsPopup) ? quiet + 1 : 0;
        }
        return true;
    }

    /// <summary>From the lobby into a level, through its backpack into the fight, placing what the offer holds.</summary>
    public bool ToFight(TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        var (placed, rerolls) = (0, 0);
        while (watch.Elapsed < patience)
        {
            if (Look() is not { } seen)
                return false;
            var scene = Scene;
            if (IsLesson(seen) is { } lesson)
                Follow(lesson);
            else if (EmptyNameField(seen) is { } field)
                GiveName(field);
            else if (scene != "InGame")
            {
                // A popup may come over the first tap on Play; it is answered and Play tapped again.
                if (seen.Find("play") is { } play && seen.Find("close") is null)
                    Tap(play);
                else if (Answer(seen) is { } answer)
                    Tap(answer);
            }
            else if (placed < 12 && seen.Things.Where(thing => thing.Draggable).ToList() is { Count: > 0 } items)
            {
                // An offered item dropped anywhere on the grid: the backpack takes it where it fits, or sends it back.
                var item = items[dice.Next(items.Count)];
                var cell = new Vector2(dice.Next(240, 840), dice.Next(700, 1200));
                Told?.Invoke($"drag {item.Path}");
                program.Ask(string.Create(CultureInfo.InvariantCulture, $"drag {item.Path} {cell.X} {cell.Y}"));
                placed++;
            }
            else if (rerolls < 2 && seen.Find("reroll") is { Caption: "Free" } reroll)
            {
                Tap(reroll);
                rerolls++;
            }
            else if (FightButton(seen) is { } fight)
                Tap(fight);
            else if (seen.Things.Any(thing => thing.Path.Contains("speedUp", StringComparison.Ordinal)))
                return true;
            else if (Answer(seen) is { } answer)
                Tap(answer);
            program.Ask("wait 0.3");
        }
        return false;
    }

    /// <summary>
    /// Plays a level to its win with the testers' auto-win, from the lobby or from the level under way (a program launched with <c>--debug</c>): it opens
    /// the hidden panel from its corner and switches the auto-win on, answers the backpack with Fight and the skill
    /// cards with one of them (the cards lie under the panel, so it is hidden first, which ends the run until it is
    /// switched on again), and goes home from the win screen. Out of lives, it gives the player five from the panel
    /// once. True once the lobby is back.
    /// </summary>
    /// <param name="looked">Called at each look, for a reader of what the game holds meanwhile.</param>
    public bool Win(TimeSpan patience, Action? looked = null)
    {
        var watch = Stopwatch.StartNew();
        var winning = false;
        var played = false;
        var given = false;
        var idle = 0;
        var refused = 0;
        while (watch.Elapsed < patience)
        {
            if (Look() is not { } seen)
                return false;
            looked?.Invoke();
            var scene = Scene;
            played |= scene == "InGame";
            if (scene == "Lobby" && played)
                return true;
            // The long wait is for a level under way: a lobby that has not let the player into one by now will not.
            if (!played && watch.Elapsed > LevelStart)
                return false;
            // A skill card in a level, a perk on the road.
            var card = seen.Things.FirstOrDefault(thing =>
                thing.Path.Contains("SkillChoicePopup", StringComparison.Ordinal)
                || thing.Path.Contains("PerkChoicePopup/panel/cards/", StringComparison.Ordinal)
            );
            // A road stop opens the hero's backpack, whose offer waits in a chest under the panel.
            var roadPack = seen.Things.FirstOrDefault(thing =>
                thing.Path.StartsWith(RoadPack, StringComparison.Ordinal) && thing.Name == "close"
            );
            if (seen.Things.FirstOrDefault(IsWinScreensWayHome) is { } home)
                Tap(home);
            else if (card is not null || roadPack is not null)
            {
                if (seen.Things.FirstOrDefault(IsPanelsHide) is { } hide)
                {
                    Tap(hide);
                    winning = false;
                }
                else if (card is not null)
                    Tap(card);
                else if (RoadChest(seen) is { } chest)
                    Tap(chest);
                else
                    Tap(roadPack!);
            }
            else if (IsLesson(seen) is { } lesson)
                Follow(lesson);
            else if (scene != "InGame" && !given && OutOfLives(seen) is { } close)
            {
                // The kills cost lives faster than the clock gives them back: a tester gives the player some.
                Tap(close);
                program.Ask("wait 0.5");
                given = GiveLives();
            }
            else if (scene != "InGame")
            {
                // Into the level first: a popup may come over the tap on Play.
                if (seen.Find("play") is { } play && seen.Find("close") is null)
                    Tap(play);
                else if (Answer(seen) is { } answer)
                    Tap(answer);
            }
            else if (FightButton(seen) is { } fight)
                Tap(fight);
            else if (!winning && refused > 0)
            {
                // The panel was just hidden unused: the level is given a few looks to move on before it opens again.
                refused--;
                if (Answer(seen) is { } answer && !IsPanel(answer))
                    Tap(answer);
            }
            else if (!winning)
            {
                winning = AutoWin(seen);
                refused = winning ? 0 : LooksUnderPanel;
            }
            else if (
                seen.Things.FirstOrDefault(IsPanelsHide) is { } hide
                && (Finished(seen) || ++idle > LooksUnderPanel)
            )
            {
                // The level is over under the panel (its auto-win is out of reach once nothing is left to win), or
                // something under it waits for an answer: the panel is hidden to see it. The auto-win clears each
                // wave within a few looks, and the skill cards or the backpack that follow wait under the panel
                // for as long as it stands, so it is not left standing long: a few looks each wave, not a minute.
                Tap(hide);
                (winning, idle) = (false, 0);
            }
            else if (Answer(seen) is { } answer && !IsPanel(answer))
                Tap(answer);
            program.Ask("wait 0.3");
        }
        return false;
    }

    /// <summary>How long the lobby may take to let the player into the level, lives given on the way included.</summary>
    private static readonly TimeSpan LevelStart = TimeSpan.FromSeconds(90);

    /// <summary>How many looks the auto-win runs under the panel before the panel is hidden to see the level.</summary>
    private const int LooksUnderPanel = 5;

    private bool AutoWin(Seen seen)
    {
        if (seen.Find("Auto-win") is null)
            seen = OpenPanel(seen, "Battle") ?? seen;
        if (seen.Things.FirstOrDefault(thing => IsPanel(thing) && thing.Caption == "Auto-win") is not { } button)
        {
            // The auto-win only takes a level in play: once the last wave is cleared, or while the backpack waits
            // for Fight, the panel would stand over the win screen, so it is hidden again to let the level go on.
            if (seen.Things.FirstOrDefault(IsPanelsHide) is { } hide)
                TapAt(hide);
            return false;
        }
        TapAt(button);
        return true;
    }

    /// <summary>Opens the testers' hidden panel on one of its tabs; what the screen shows then, or null when it did not open.</summary>
    private Seen? OpenPanel(Seen seen, string tab)
    {
        if (seen.Find("debugCorner") is not { } corner)
            return null;
        // The panel opens on five taps in its corner within three seconds, which a slow machine's frames eat
        // into: the taps go one after another with no wait between them.
        for (var tap = 0; tap < 5; tap++)
            TapAt(corner);
        program.Ask("wait 0.5");
        if (Look()?.Things.FirstOrDefault(thing => IsPanel(thing) && thing.Caption == tab) is { } opened)
            TapAt(opened);
        program.Ask("wait 0.5");
        return Look();
    }

    private const string RoadPack = "level/road/backpack/";

    // A road stop's offer comes out of a chest at a tap, before the backpack is closed to walk on.
    private static SeenThing? RoadChest(Seen seen) =>
        seen.Things.FirstOrDefault(thing =>
            thing.Path.StartsWith(RoadPack, StringComparison.Ordinal)
            && thing.Name.Contains("chest", StringComparison.OrdinalIgnoreCase)
        );

    private static SeenThing? OutOfLives(Seen seen) =>
        seen.Things.FirstOrDefault(thing =>
            thing.Path.Contains("GetLifesPopup", StringComparison.Ordinal) && thing.Name == "close"
        );

    /// <summary>Five lives from the testers' panel (its Player page gives any resource), which is hidden again; true once given.</summary>
    private bool GiveLives()
    {
        const string Resources = "/Resources/";
        SeenThing? Part(Seen? seen, string part, string caption = "") =>
            seen?.Things.FirstOrDefault(thing =>
                IsPanel(thing)
                && thing.Path.Contains(Resources + part, StringComparison.Ordinal)
                && (caption.Length == 0 || thing.Caption == caption)
            );
        var given = false;
        if (Look() is { } lobby && Part(OpenPanel(lobby, "Player"), "resource") is { } resource)
        {
            TapAt(resource);
            program.Ask("wait 0.5");
            if (Part(Look(), "resource/list/option", "life") is { } life)
            {
                TapAt(life);
                program.Ask("wait 0.5");
                var page = Look();
                if (Part(page, "amount") is { } amount && Part(page, "give") is { } give)
                {
                    TapAt(amount);
                    program.Ask("wait 0.3");
                    program.Ask("type 5");
                    TapAt(give);
                    program.Ask("wait 0.5");
                    given = true;
                }
            }
        }
        if (Look()?.Things.FirstOrDefault(IsPanelsHide) is { } hide)
            TapAt(hide);
        return given;
    }

    /// <summary>Taps where a thing stands: the panel's tabs and rows share their paths.</summary>
    private void TapAt(SeenThing thing)
    {
        Told?.Invoke($"tap {thing.Caption} at {thing.At.X} {thing.At.Y}");
        program.Ask(string.Create(CultureInfo.InvariantCulture, $"point {thing.At.X} {thing.At.Y}"));
    }

    private static bool Finished(Seen seen) =>
        seen.Shows("Auto-win") && !seen.Things.Any(thing => IsPanel(thing) && thing.Caption == "Auto-win");

    private static bool IsPanel(SeenThing thing) => thing.Path.StartsWith("DebugPanel", StringComparison.Ordinal);

    private static bool IsPanelsHide(SeenThing thing) =>
        IsPanel(thing) && thing.Path.EndsWith("/hide", StringComparison.Ordinal);

    private static bool IsWinScreensWayHome(SeenThing thing) =>
        thing.Path.Contains("winScreen", StringComparison.OrdinalIgnoreCase) && thing.Name == "home";

    private static SeenThing? FightButton(Seen seen) =>
        seen.Find("fight")
        ?? seen.Things.FirstOrDefault(thing => thing.Caption.StartsWith("Fight", StringComparison.OrdinalIgnoreCase));

    // The story asks for a name and takes no empty one: the field shows its hint until something is typed.
    private SeenThing? EmptyNameField(Seen seen) =>
        seen.Things.FirstOrDefault(thing =>
            thing.Name == "field" && thing.Path.Contains("InputFieldPopup", StringComparison.Ordinal) && !named
        );

    private void GiveName(SeenThing field)
    {
        Tap(field);
        program.Ask("wait 0.3");
        Told?.Invoke($"type {PlayerName}");
        program.Ask($"type {PlayerName}");
        named = true;
    }

    private static bool IsPopup(SeenThing thing) => thing.Path.Contains("Popup", StringComparison.Ordinal);

    private static SeenThing? IsLesson(Seen seen) =>
        seen.Things.FirstOrDefault(thing =>
            thing.Path.Contains("lesson", StringComparison.OrdinalIgnoreCase) || thing.Name == "tapAnywhere"
        );

    private static SeenThing? Answer(Seen seen)
    {
        foreach (var name in Answers)
            if (seen.Find(name) is { } thing)
                return thing;
        return seen.Things.Count == 1 ? seen.Things[0] : null;
    }

    /// <summary>
    /// Answers a lesson as a player does: a tap under its hand's fingertip where it points at something (a tab, a
    /// button through its cover), else a tap on the lesson itself.
    /// </summary>
    private void Follow(SeenThing lesson)
    {
        if (
            program.Ask("lesson") is [var answer]
            && answer.Split(' ') is ["lesson", var x, var y]
            && !lessonsTapped.Add($"{x} {y} {lesson.Path}")
        )
        {
            Told?.Invoke($"tap the lesson's fingertip at {x} {y}");
            program.Ask($"point {x} {y}");
            return;
        }
        Tap(lesson);
    }

    private void Tap(SeenThing thing)
    {
        Told?.Invoke($"tap {thing.Path}");
        program.Ask($"tap {thing.Path}");
    }

    /// <summary>Hears each move the player makes and each screen it looks at, for a reader of the run.</summary>
    public Action<string>? Told { get; set; }
}
