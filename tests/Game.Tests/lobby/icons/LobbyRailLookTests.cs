using Quillmere.Events.Design.Views;
using Quillmere.Lobby.Icons;
using Quillmere.Story.Barks;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Lobby;
using Quillmere.UI.Screens;
using static Quillmere.Game.Tests.Support.SceneTree;
using static Quillmere.Game.Tests.Support.WindowPixels;

namespace Quillmere.Game.Tests.Lobby.Icons;

/// <summary>
/// The shipped lobby with a side rail full: every icon, its name and its time left stay off the lobby's buttons, those
/// that come with the levels included.
/// </summary>
public sealed class LobbyRailLookTests() : GameFixture(shippedContent: true)
{
    private static readonly string[] Folders = ["daily", "events", "lobby", "shop", "social", "tournaments", "ads"];

    [Fact]
    public void A_full_side_rail_keeps_every_icon_and_its_time_off_the_lobbys_buttons()
    {
        // A time left that ends a few pixels short of a button reads as lying on it in a small window.
        const float Gap = 20f;
        var screen = LobbyScreen();
        // The hero tab joins the tabs' row a few levels in.
        Find(screen, "heroButton").SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);
        var rails = new[] { "leftIcons", "rightIcons" }.Select(name => Find(screen, name)).ToList();
        // Everything a player taps on the lobby's screen, but for the rails' own slots.
        var buttons = screen
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(button => Shown(button.Transform, screen))
            .Where(button =>
                !rails.Any(rail =>
                    button.SceneObject.Path.StartsWith(rail.SceneObject.Path + "/", StringComparison.Ordinal)
                )
            )
            .Select(button => (button.SceneObject.Path, Place: ((RectTransform)button.Transform).WorldRect))
            .ToList();
        var icons = RailIcons().ToList();
        Assert.NotEmpty(icons);

        List<string> covered = [];
        foreach (var rail in rails)
        {
            var panel = rail.SceneObject.GetComponent<LobbyIconPanel>()!;
            var slot = rail.Children[0].SceneObject;
            slot.SetActive(false);
            foreach (var icon in icons)
            {
                List<SceneObject> placed = [];
                for (var i = 0; i < panel.Capacity; i++)
                {
                    var copy = EngineObject.Instantiate(slot, rail);
                    copy.SetActive(true);
                    EngineObject.Instantiate(icon, copy.Transform);
                    placed.Add(copy);
                }
                Layout.RebuildNow((RectTransform)rail);
                foreach (var copy in placed)
                foreach (var part in copy.GetComponentsInChildren<Image>())
                {
                    // A soft glow round a face may reach over its neighbours.
                    if (part.Color.A < 0.6f)
                        continue;
                    var place = ((RectTransform)part.Transform).WorldRect;
                    var room =
                        part.SceneObject.Name == "timer"
                            ? new Rect(place.X, place.Y - Gap, place.Width, place.Height + 2f * Gap)
                            : place;
                    foreach (var (path, button) in buttons)
                        if (room.Overlaps(button))
                            covered.Add(
                                $"{rail.SceneObject.Name}: {icon.Name}'s {part.SceneObject.Name} {place} over {path} {button}"
                            );
                }
                // An icon's ribbon and time left end a gap short of the face of the icon under it.
                for (var i = 1; i < placed.Count; i++)
                {
                    var face = ((RectTransform)Find(placed[i].Transform, "face")).WorldRect;
                    foreach (var part in placed[i - 1].GetComponentsInChildren<Image>())
                        if (
                            part.Color.A >= 0.6f
                            && ((RectTransform)part.Transform).WorldRect is var above
                            && above.Y < face.Max.Y + Gap
                            && above.Max.Y > face.Y
                        )
                            covered.Add(
                                $"{rail.SceneObject.Name}: {icon.Name}'s {part.SceneObject.Name} {above} on the face below {face}"
                            );
                }
                foreach (var copy in placed)
                    EngineObject.DestroyNow(copy);
            }
        }
        Assert.True(covered.Count == 0, string.Join('\n', covered.Distinct().Take(12)));
    }

    [Fact]
    public void The_lobbys_own_buttons_stand_apart_with_the_hero_tab_in_its_row()
    {
        var screen = LobbyScreen();
        Find(screen, "heroButton").SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);
        var bounds = new Rect(-Screen.Size / 2f, Screen.Size);
        // A button inside another (a badge's catcher, a locked tab's hint) is a part of it.
        var buttons = screen
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(button => Shown(button.Transform, screen))
            .Where(button => button.Transform.Parent?.GetComponentInParents<Button>() is null)
            .Select(button => (button.SceneObject.Path, Place: ((RectTransform)button.Transform).WorldRect))
            .ToList();
        List<string> faults = [];
        foreach (var (path, place) in buttons)
        {
            if (!place.Overlaps(bounds) || place.Size == bounds.Size)
                continue;
            foreach (var (other, otherPlace) in buttons)
                if (
                    string.CompareOrdinal(path, other) < 0
                    && place.Overlaps(otherPlace)
                    && otherPlace.Size != bounds.Size
                )
                    faults.Add($"{path} {place} over {other} {otherPlace}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void The_video_gold_s_figures_and_the_leaderboards_ribbon_keep_clear_of_what_stands_beside_them()
    {
        var screen = LobbyScreen();
        var adGold = Find(screen, "adGold");
        var badge = Find(adGold, "badge");
        badge.SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);
        var figures = Find(adGold, "reward").SceneObject.GetComponentInChildren<Label>()!;
        var text = TextRect(figures);
        var video = ((RectTransform)badge).WorldRect;
        var play = ((RectTransform)Find(screen, "play")).WorldRect;
        var name = Find(Find(screen, "leaderboardIcon"), "name");
        // The ribbon keeps inside the screen once it is awake, as its own component moves it.
        var half = Screen.Size.X / 2f;
        var ribbon = ((RectTransform)name).WorldRect;
        ribbon = new Rect(ribbon.Min + new Vector2(MathF.Max(0f, -half - ribbon.X), 0f), ribbon.Size);

        Assert.False(figures.Block.Overflows, $"\"{figures.Text}\" overflows its box");
        Assert.False(text.Overlaps(video), $"\"{figures.Text}\" {text} runs under the video icon {video}");
        // Touching counts: the ribbon stands apart from the main button by a gap that shows.
        Assert.True(
            play.X - ribbon.Max.X >= 8f || ribbon.Max.Y + 8f <= play.Y,
            $"the leaderboards' ribbon {ribbon} touches Play {play}"
        );
        // Low in the column, it keeps a gap above the tabs as well.
        var apart = new Rect(ribbon.X - 8f, ribbon.Y - 8f, ribbon.Width + 16f, ribbon.Height + 16f);
        var under = screen
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(button =>
                Shown(button.Transform, screen)
                && button.GetComponentInParents<Quillmere.Tournaments.Leaderboards.LeaderboardLobbyIcon>() is null
            )
            .Select(button => ((RectTransform)button.Transform).WorldRect)
            .Where(place => place.Size != Screen.Size && place.Overlaps(apart))
            .ToList();
        Assert.True(under.Count == 0, $"the leaderboards' ribbon {ribbon} on {string.Join(", ", under)}");
        var title = name.SceneObject.GetComponentInChildren<Label>()!;
        var kept = Kept(name);
        var inset = FrontInset(name.SceneObject.GetComponent<Image>()!, kept);
        var shift = kept.X - ((RectTransform)name).WorldRect.X;
        var before = Localization.Language;
        try
        {
            foreach (var language in new[] { "English", "Russian" })
            {
                Localization.Language = language;
                title.Text = Localization.Get("leaderboard_title");
                Assert.False(
                    title.Block.Overflows,
                    $"{language}: \"{title.Text}\" ({title.PreferredWidth} px) overflows the ribbon"
                );
                // «Leaderboards» stood wider than the ribbon's front, over its tails, a hair from the screen's edge.
                var words = TextRect(title);
                words = new Rect(words.Min + new Vector2(shift, 0f), words.Size);
                Assert.True(
                    words.X >= kept.X + inset - 1f && words.Max.X <= kept.Max.X - inset + 1f,
                    $"{language}: \"{title.Text}\" {words} off the ribbon's front {kept}, {inset} in"
                );
                Assert.True(words.X >= -half + 16f, $"{language}: \"{title.Text}\" {words} at the screen's edge");
            }
        }
        finally
        {
            Localization.Language = before;
        }
    }

    [Fact]
    public void The_crowded_lobby_s_ribbons_pills_and_stones_keep_off_what_they_stand_by()
    {
        const float Gap = 8f;
        var screen = LobbyScreen();
        List<string> faults = [];
        // The level stones' window slides its stones in at the top: a gap that shows keeps them off the video gold.
        var gold = ((RectTransform)Find(screen, "adGold")).WorldRect;
        var strip = ((RectTransform)Find(screen, "levelStrip")).WorldRect;
        if (strip.X < gold.Max.X && strip.Max.X > gold.X && strip.Max.Y + 16f > gold.Y)
            faults.Add($"the level stones {strip} under the video gold {gold}");
        // An offer's name ribbon stands clear above its time left.
        foreach (var template in (string[])["lobby/OfferIcon", "lobby/SpecialOfferIcon"])
        {
            var icon = Made(template);
            var name = ((RectTransform)Find(icon, "name")).WorldRect;
            var timer = ((RectTransform)Find(icon, "timer")).WorldRect;
            if (timer.Max.Y + Gap > name.Y)
                faults.Add($"{template}: the name {name} sits on its time left {timer}");
        }
        // Every cup's pills and marks stand beside the cup, not on it, nor on each other, and inside half the row's
        // step less a gap, so that they keep clear of the cup beside. Up and down never show together; neither do the
        // news, which the server brings, and the mark that the server is away. The cup's picture reaches its square's
        // sides with its handles, so the square is the cup.
        string[] marks = ["mult", "place", "news", "up", "down", "offline", "present"];
        var reach = Reach(screen) - Gap / 2f;
        var cups = RowIcons().Where(icon => icon.GetComponent<TournamentLobbyIcon>() is not null).ToList();
        Assert.Contains(cups, icon => icon.GetComponent<AttemptTournamentLobbyIcon>() is not null);
        foreach (var template in cups)
        {
            var made = Made(template);
            var cup = ((RectTransform)Find(made, "icon")).WorldRect;
            var middle = ((RectTransform)made).WorldRect.Center.X;
            var shown = marks
                .Select(mark =>
                    (
                        Name: mark,
                        Node: made.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
                            .FirstOrDefault(node => node.SceneObject.Name == mark)
                    )
                )
                .Where(mark => mark.Node is not null)
                .Select(mark => (mark.Name, Place: ((RectTransform)mark.Node!).WorldRect))
                .ToArray();
            for (var i = 0; i < shown.Length; i++)
            {
                if (shown[i].Place.Overlaps(cup))
                    faults.Add($"{template.Name}: the {shown[i].Name} {shown[i].Place} over the cup {cup}");
                if (shown[i].Place.X < middle - reach || shown[i].Place.Max.X > middle + reach)
                    faults.Add(
                        $"{template.Name}: the {shown[i].Name} {shown[i].Place} reaches the next cup, past ±{reach}"
                    );
                for (var j = i + 1; j < shown.Length; j++)
                    if (
                        (shown[i].Name, shown[j].Name) is not (("up", "down") or ("news", "offline"))
                        && shown[i].Place.Overlaps(shown[j].Place)
                    )
                        faults.Add(
                            $"{template.Name}: the {shown[i].Name} {shown[i].Place} over the {shown[j].Name} {shown[j].Place}"
                        );
            }
            // The Quill Cup's news, with its side to itself, holds the points that a good run brings home.
            if (template.GetComponent<AttemptTournamentLobbyIcon>() is null)
                continue;
            var news = Find(made, "newsText").SceneObject.GetComponent<Label>()!;
            news.Text = "+200";
            if (news.Block.Overflows)
                faults.Add($"{template.Name}: \"{news.Text}\" ({news.PreferredWidth} px) overflows its pill");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void The_two_cups_side_by_side_wear_every_badge_on_their_own_face_readable_and_apart()
    {
        const float Apart = 12f;
        string[] badges = ["present", "news", "mult", "place", "up", "league"];
        var screen = LobbyScreen();
        var row = Find(screen, "eventRow");
        var slot = row.Children[0].SceneObject;
        slot.SetActive(false);
        // The village's two cups in the row's window, in the row's order, each with the most it can wear at once.
        var made = ((string[])["tournaments/AttemptTournamentIcon", "tournaments/StreakTournamentIcon"])
            .Select(template => Resources.Load<SceneObject>(template)!)
            .Select(cup =>
            {
                var copy = EngineObject.Instantiate(slot, row);
                copy.SetActive(true);
                var icon = EngineObject.Instantiate(cup, copy.Transform).Transform;
                foreach (var badge in badges)
                    if (FindOrNull(icon, badge) is { } node)
                        node.SceneObject.SetActive(true);
                return icon;
            })
            .ToList();
        List<string> faults = [];
        var before = Localization.Language;
        try
        {
            foreach (var language in (string[])["en", "ru"])
            {
                Localization.Language = language;
                foreach (var icon in made)
                {
                    SetText(icon, "newsText", "+200");
                    SetText(icon, "multText", "x10");
                    SetText(icon, "place", "#30");
                }
                Layout.RebuildNow((RectTransform)screen);
                var unit = ((RectTransform)screen).WorldScale.X;
                var faces = made.Select(icon => ((RectTransform)Find(icon, "face")).WorldRect).ToList();
                List<(string Name, int Cup, Rect Place)> worn = [];
                for (var i = 0; i < made.Count; i++)
                {
                    foreach (var label in made[i].SceneObject.GetComponentsInChildren<Label>())
                        if (label.Block.FontSize * label.Transform.WorldScale.X / unit < 30f - 0.01f)
                            faults.Add($"{language}: {label.SceneObject.Name} \"{label.Text}\" drawn under 30");
                    foreach (var badge in badges)
                        if (FindOrNull(made[i], badge) is { } node)
                            worn.Add((made[i].SceneObject.Name + "'s " + badge, i, ((RectTransform)node).WorldRect));
                }
                foreach (var (name, cup, place) in worn)
                {
                    // On its own cup: its middle over the cup's face.
                    if (place.Center.X < faces[cup].X || place.Center.X > faces[cup].Max.X)
                        faults.Add($"{language}: {name} {place} hangs off its cup {faces[cup]}");
                    for (var other = 0; other < faces.Count; other++)
                        if (other != cup && Distance(place, faces[other].Center) < faces[other].Width / 2f + Apart)
                            faults.Add($"{language}: {name} {place} by the other cup's face {faces[other]}");
                }
                foreach (var window in Windows)
                    for (var i = 0; i < worn.Count; i++)
                    for (var j = i + 1; j < worn.Count; j++)
                    {
                        // Two cups' badges keep a clear gap between them; one cup's stand apart.
                        var gap = worn[i].Cup == worn[j].Cup ? 0f : Apart;
                        var a = InWindow(Grown(worn[i].Place, gap / 2f), window);
                        var b = InWindow(Grown(worn[j].Place, gap / 2f), window);
                        if (a.Overlaps(b))
                            faults.Add(
                                $"{language} at {window}: {worn[i].Name} {worn[i].Place} by {worn[j].Name} {worn[j].Place}"
                            );
                    }
            }
        }
        finally
        {
            Localization.Language = before;
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct()));

        static void SetText(Transform icon, string name, string text)
        {
            if (FindOrNull(icon, name)?.SceneObject.GetComponent<Label>() is { } label)
                label.Text = text;
        }

        static Rect Grown(Rect place, float by) => new(place.Min - new Vector2(by), place.Size + new Vector2(2f * by));

        // How far a rectangle lies from a point; naught when it holds it.
        static float Distance(Rect place, Vector2 point) =>
            Vector2.Distance(point, Vector2.Clamp(point, place.Min, place.Max));
    }

    [Fact]
    public void The_rails_first_icons_keep_their_ribbons_and_time_apart_from_the_events_row()
    {
        const float Gap = 8f;
        var screen = LobbyScreen();
        var row = Find(screen, "eventRow");
        var window = ((RectTransform)Find(screen, "eventIcons")).WorldRect;
        var rowSlot = row.Children[0].SceneObject;
        rowSlot.SetActive(false);
        // The row's two icons in sight, each with every pill and piece of news it can wear.
        var rowIcons = RowIcons().ToList();
        Assert.NotEmpty(rowIcons);
        List<(string Name, Rect Place)> rowParts = [];
        for (var i = 0; i < rowIcons.Count; i++)
        {
            foreach (var copy in row.Children.ToArray().Skip(1))
                EngineObject.DestroyNow(copy.SceneObject);
            // Each icon in both places of the window, beside each other one.
            foreach (var icon in new[] { rowIcons[i], rowIcons[(i + 1) % rowIcons.Count] })
            {
                var copy = EngineObject.Instantiate(rowSlot, row);
                copy.SetActive(true);
                var made = EngineObject.Instantiate(icon, copy.Transform);
                foreach (var part in made.Transform.Children)
                    if (part.SceneObject.Name is not ("offline" or "done"))
                        part.SceneObject.SetActive(true);
            }
            Layout.RebuildNow((RectTransform)screen);
            foreach (var copy in row.Children.ToArray().Skip(1))
                rowParts.AddRange(
                    copy.SceneObject.GetComponentsInChildren<Image>()
                        .Where(part => part.Color.A >= 0.6f)
                        .Select(part =>
                            (
                                copy.Children[0].SceneObject.Name + "'s " + part.SceneObject.Name,
                                ((RectTransform)part.Transform).WorldRect.Intersect(window)
                            )
                        )
                        .Where(part => part.Item2.Width > 0f && part.Item2.Height > 0f)
                );
        }

        List<string> faults = [];
        // The side rails, and the daily icons' row over the events' row.
        foreach (var railName in (string[])["leftIcons", "rightIcons", "topIcons"])
        {
            var rail = Find(screen, railName);
            var slot = rail.Children[0].SceneObject;
            slot.SetActive(false);
            var side = rail.SceneObject.GetComponent<LobbyIconPanel>()!.Position;
            foreach (var icon in RailIcons().Concat(TopIcons()))
            {
                // An icon goes only to a rail on its own side; one for either side may land on both side rails.
                var wanted = icon.GetComponent<BaseLobbyIcon>()!.WantedPanel;
                var either =
                    wanted == LobbyIconContainerManager.Panel.any && side != LobbyIconContainerManager.Panel.top;
                if (!either && wanted != side)
                    continue;
                // A side rail's first icon stands by the row; the daily row stands over it whole.
                var count =
                    side == LobbyIconContainerManager.Panel.top
                        ? rail.SceneObject.GetComponent<LobbyIconPanel>()!.Capacity
                        : 1;
                var copies = Enumerable
                    .Range(0, count)
                    .Select(_ =>
                    {
                        var copy = EngineObject.Instantiate(slot, rail);
                        copy.SetActive(true);
                        EngineObject.Instantiate(icon, copy.Transform);
                        return copy;
                    })
                    .ToList();
                Layout.RebuildNow((RectTransform)rail);
                foreach (var part in copies.SelectMany(copy => copy.GetComponentsInChildren<Image>()))
                {
                    if (part.Color.A < 0.6f)
                        continue;
                    var place = Kept(part.Transform);
                    var grown = new Rect(place.Min - new Vector2(Gap), place.Size + new Vector2(2f * Gap));
                    foreach (var (name, other) in rowParts)
                        if (grown.Overlaps(other))
                            faults.Add(
                                $"{railName}: {icon.Name}'s {part.SceneObject.Name} {place.X:0}..{place.Max.X:0}, {place.Y:0}..{place.Max.Y:0} by {name} {other.X:0}..{other.Max.X:0}, {other.Y:0}..{other.Max.Y:0}"
                            );
                }
                foreach (var copy in copies)
                    EngineObject.DestroyNow(copy);
            }
        }
        // Narrow enough for that, the ribbons still hold the offers' names whole.
        var before = Localization.Language;
        try
        {
            foreach (var (template, keys) in RailNames)
            {
                var label = Find(Made(template), "nameText").SceneObject.GetComponent<Label>()!;
                foreach (var language in (string[])["English", "Russian"])
                foreach (var key in keys)
                {
                    Localization.Language = language;
                    label.Text = Localization.Get(key);
                    if (label.Block.Overflows)
                        faults.Add($"{template}, {language}: \"{label.Text}\" overflows its ribbon");
                }
            }
        }
        finally
        {
            Localization.Language = before;
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct().Take(20)));
    }

    [Fact]
    public void Every_icons_name_stands_on_its_ribbons_body_on_one_line_in_both_languages()
    {
        // The gold ribbon's body ends some way above the foot of its picture, where only the tails reach. Words stand
        // on its front band, not over the tails folded back behind it: «Starter Satchel» over them stood wider than
        // its ribbon while the ribbon's ends were drawn at full size.
        const float Body = 122f / 148f;
        // An offer's icon takes its name from the offer, not from a key of its own.
        var named = RailNames.ToDictionary(name => Resources.Load<SceneObject>(name.Template)!, name => name.Keys);
        var railIcons = RailIcons().Concat(named.Keys).ToHashSet();
        var icons = railIcons.Concat(TopIcons()).Concat(RowIcons()).Distinct().ToList();
        List<string> faults = [];
        var checkedNames = 0;
        var before = Localization.Language;
        try
        {
            foreach (var icon in icons)
            {
                var made = Made(icon);
                var nodes = made.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true);
                var ribbon = nodes.FirstOrDefault(node => node.SceneObject.Name == "name");
                var label = nodes.FirstOrDefault(node => node.SceneObject.Name == "nameText")?.SceneObject;
                if (
                    ribbon?.SceneObject.GetComponent<Image>() is not { } picture
                    || picture.Sprite?.AssetName.EndsWith("ribbon_gold", StringComparison.Ordinal) != true
                    || label is null
                )
                    continue;
                string[] keys =
                    named.TryGetValue(icon, out var names) ? names
                    : label.GetComponent<LocalizedLabel>() is { Key.Length: > 0 } localized ? [localized.Key]
                    : [];
                var text = label.GetComponent<Label>()!;
                var band = ((RectTransform)ribbon).WorldRect;
                var foot = band.Max.Y - band.Height * Body;
                var notch = FrontInset(picture, band);
                foreach (var language in (string[])["English", "Russian"])
                foreach (var key in keys)
                {
                    Localization.Language = language;
                    text.Text = Localization.Get(key);
                    checkedNames++;
                    var words = TextRect(text);
                    if (text.Block.Overflows)
                        faults.Add(
                            $"{icon.Name}, {language}: \"{text.Text}\" overflows its ribbon {text.Block.Size} {text.RectTransform.Size}"
                        );
                    // A side rail's name is one line, shrunk to fit: the rail has no room for a second.
                    else if ((railIcons.Contains(icon) && text.Block.LineCount != 1) || text.Block.FontSize < 30f)
                        faults.Add(
                            $"{icon.Name}, {language}: \"{text.Text}\" on {text.Block.LineCount} lines at {text.Block.FontSize}"
                        );
                    else if (words.Y < foot - 1f)
                        faults.Add(
                            $"{icon.Name}, {language}: \"{text.Text}\" hangs below its ribbon, {words.Y:0} < {foot:0}"
                        );
                    // Above the ribbon the words stand on the icon's picture, and at a rail ribbon's ends off its points.
                    else if (
                        words.Max.Y > band.Max.Y + 1f
                        || words.X < band.X + notch - 1f
                        || words.Max.X > band.Max.X - notch + 1f
                    )
                        faults.Add($"{icon.Name}, {language}: \"{text.Text}\" {words} off its ribbon {band}");
                }
            }
        }
        finally
        {
            Localization.Language = before;
        }
        Assert.True(checkedNames > 6, $"only {checkedNames} names checked");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// How far in from a ribbon's ends its front band starts: a little less than halfway into the sliced ends, which
    /// shrink with the ribbon when they do not fit it.
    /// </summary>
    private static float FrontInset(Image ribbon, Rect drawn)
    {
        const float Front = 58f / 124f;
        var border = ribbon.Sprite!.Border;
        return Front * border.Left * MathF.Min(ribbon.BorderScale, drawn.Width / (border.Left + border.Right));
    }

    private static readonly (string Template, string[] Keys)[] RailNames =
    [
        ("lobby/OfferIcon", ["offer_starter_name", "offer_hero_name"]),
        ("lobby/SpecialOfferIcon", ["special_lantern_name", "special_trio_name", "special_harvest_name", "trail_name"]),
    ];

    /// <summary>Where a part of a rail's icon stands once its own keeper has slid it inside the screen.</summary>
    private static Rect Kept(Transform part)
    {
        var place = ((RectTransform)part).WorldRect;
        for (var at = part; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<KeepInsideScreen>() is not null)
            {
                var outer = ((RectTransform)at).WorldRect;
                var shift = KeepInsideScreen.Shift(outer.X + Screen.Size.X / 2f, outer.Width, 4f);
                return new Rect(place.Min + new Vector2(shift, 0f), place.Size);
            }
        return place;
    }

    [Fact]
    public void The_fairs_banner_leaves_the_lobbys_buttons_whole_and_its_row_apart()
    {
        const float Gap = 8f;
        var screen = LobbyScreen();
        var place = Find(screen, "designEventUI");
        var made = EngineObject.Instantiate(Resources.Load<SceneObject>("events/design/DesignEventLobbyUI")!, place);
        foreach (var heading in place.SceneObject.GetComponent<DesignEventLobbyUIPlace>()!.HiddenWhileShown)
            heading?.SetActive(false);
        Find(screen, "heroButton").SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);
        var panel = Find(made.Transform, "panel");
        // The season's last chest stands at the bar's end, half past it.
        var bar = ((RectTransform)Find(panel, "bar")).WorldRect;
        var chest = (RectTransform)Find(panel, "finalMark");
        chest.SceneObject.SetActive(true);
        chest.Position = new Vector3(bar.Max.X, bar.Center.Y, 0f);
        var parts = (string[])["banner", "ribbon", "barText", "back", "timer", "bar", "finalMark", "vouchers"];
        // The way home is the panel's own; the purse has a part of that name too.
        var home = panel.Children.ToArray().Single(child => child.SceneObject.Name == "back");
        var band = parts
            .Select(name => (Name: name, Place: ((RectTransform)(name == "back" ? home : Find(panel, name))).WorldRect))
            .ToList();
        // What stays of the lobby's heading and buttons while the banner shows.
        var buttons = screen
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(button => Shown(button.Transform, screen))
            .Where(button =>
                !button.SceneObject.Path.StartsWith(place.SceneObject.Path + "/", StringComparison.Ordinal)
            )
            .Select(button => (button.SceneObject.Path, Place: ((RectTransform)button.Transform).WorldRect))
            .ToList();
        List<string> faults = [];
        Assert.Contains(buttons, button => button.Path.EndsWith("/profileFace", StringComparison.Ordinal));
        foreach (var (path, button) in buttons)
        foreach (var (name, part) in band)
            if (button.Overlaps(part))
                faults.Add($"the banner's {name} {part} over {path} {button}");
        // The name with the count of quests done beside it, and along the row the way home, the time left, the bar with
        // its chest and the purse, each a gap apart.
        var row = band.Skip(1).ToList();
        for (var i = 0; i < row.Count; i++)
        for (var j = i + 1; j < row.Count; j++)
            if (
                (row[i].Name, row[j].Name) is not (("bar", "finalMark") or ("ribbon", not "barText"))
                && new Rect(row[i].Place.Min - new Vector2(Gap / 2f), row[i].Place.Size + new Vector2(Gap)).Overlaps(
                    row[j].Place
                )
            )
                faults.Add($"the banner's {row[i].Name} {row[i].Place} by its {row[j].Name} {row[j].Place}");
        var banner = band[0].Place;
        foreach (var (name, part) in row.Where(part => part.Name is not "vouchers"))
            if (part.X < banner.X || part.Max.X > banner.Max.X)
                faults.Add($"the banner's {name} {part} past its edge {banner}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Theory]
    // The lobby of the first hour: the starter offer and the lanterns' sale on the left rail, the scribe's treasure on
    // the right. The lane between them leaves a line a place clear of every button, or it waits unseen.
    [InlineData(false)]
    // Both rails full, each icon with its name's ribbon and its time left: the lane is narrow, and a line that finds no
    // place there waits unseen rather than hide a way into an event.
    [InlineData(true)]
    public void The_village_characters_bubbles_never_stand_over_a_button_in_english_and_in_russian(bool railsFull)
    {
        // The first place's marker beside the hero, the view where the lobby opens it. Every window, tall or wide, shows
        // this one screen whole, scaled, so one layout holds for all of them.
        var screen = LobbyScreen(out var place);
        foreach (var (railName, templates) in railsFull ? FullRails : FirstHourRails)
        {
            var rail = Find(screen, railName);
            var slot = rail.Children[0].SceneObject;
            slot.SetActive(false);
            foreach (var template in templates)
            {
                var copy = EngineObject.Instantiate(slot, rail);
                copy.SetActive(true);
                EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, copy.Transform);
            }
        }
        var road = EngineObject.Instantiate(
            Resources.Load<SceneObject>("story/locations/MarshRoad")!,
            Find(place, "storyPlace")
        );
        Find(road.Transform, "arrivalQuest").Find("body")!.SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);
        Layout.RebuildNow((RectTransform)place);
        // What the bubbles keep off, as the lobby shows it: the screen's buttons, the rails' icons whole, the marker.
        var areas = new[] { screen, Find(place, "storyPlace") }
            .SelectMany(root =>
                root.SceneObject.GetComponentsInChildren<BarkKeepOut>(includeInactive: true)
                    // The place's story is a sheet over the whole of it: only the screen's sheets hide the rails.
                    .Where(keepOut =>
                        root == screen ? Shown(keepOut.Transform, root) : ActiveWithin(keepOut.Transform, root)
                    )
                    .Select(keepOut => (keepOut.SceneObject.Path, Area: keepOut.AreaIn(root.Root), keepOut.rail))
            )
            .ToList();
        // Everything a player can tap there, kept out or not: a bubble over any of them hides it.
        var taps = screen
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(button => Shown(button.Transform, screen))
            .Select(button =>
            {
                var drawn = Canvas.ScreenRectOf((RectTransform)button.Transform);
                var local = Rect.FromCorners(
                    Canvas.ScreenToLocal(screen.Root, drawn.Min),
                    Canvas.ScreenToLocal(screen.Root, drawn.Max)
                );
                return (button.SceneObject.Path, Area: local);
            })
            .Concat(areas.Select(area => (area.Path, area.Area)))
            .ToList();
        Assert.Equal(railsFull ? 5 : 3, areas.Count(area => area.rail));

        // The same on a screen of the test's own, awake, with the village's two characters where the lobby puts them.
        var live = new SceneObject("live", rect: true).AddComponent<Canvas>().Transform;
        var barks = new SceneObject("barks", live, rect: true);
        ((RectTransform)barks.Transform).Stretch();
        var ui = barks.AddComponent<BarkConversationUI>(made =>
        {
            AuthoredMember.Assign(made, "subtitleBlob", Resources.Load<UIBarkBlob>("story/ui/BarkBlob"));
            AuthoredMember.Assign(made, "uiRoot", barks.Transform);
        });
        foreach (var (_, area, rail) in areas)
            Area(live, area, $"BarkKeepOut: {{ rail: {(rail ? "true" : "false")} }}");
        var speakers = new Dictionary<string, (Transform Node, int Id)>();
        foreach (
            var (who, spot, id) in (ValueTuple<string, string, int>[])
                [("lumen", "mageSpot", 2), ("hero", "heroSpot", 1)]
        )
        {
            var speaker = new SceneObject(who, live, rect: true);
            ((RectTransform)speaker.Transform).Size = Vector2.Zero;
            speaker.AddComponent<BarkBubble>();
            var figure = Find(place, spot);
            foreach (var keepOut in figure.SceneObject.GetComponentsInChildren<BarkKeepOut>(includeInactive: true))
                Area(speaker.Transform, keepOut.AreaIn(place), "BarkKeepOut:");
            var point = (
                (RectTransform)figure.SceneObject.GetComponentInChildren<BarkBlobPosition>()!.Transform
            ).WorldRect;
            Area(speaker.Transform, Flat(place, point), "BarkBlobPosition:");
            speakers[who] = (speaker.Transform, id);
        }
        Step();

        var before = Localization.Language;
        List<string> faults = [];
        var shown = 0;
        try
        {
            foreach (var language in (string[])["English", "Russian"])
            {
                Localization.Language = language;
                var lines = Localization
                    .TableOf(language)
                    .Where(text => System.Text.RegularExpressions.Regex.IsMatch(text.Key, @"^bark_(lumen|hero)_\d+$"))
                    .ToList();
                Assert.NotEmpty(lines);
                foreach (var (key, text) in lines)
                {
                    var who = key.Split('_')[1];
                    var (node, id) = speakers[who];
                    // The hero's lines lean left, as his conversation has them.
                    var entry = new DialogueEntry
                    {
                        barkLocation = who == "hero" ? BarkLocation.Left : BarkLocation.Right,
                    };
                    var line = new Subtitle(
                        new CharacterInfo(id, who, node, CharacterType.NPC, null),
                        null,
                        text,
                        "",
                        "",
                        entry,
                        key,
                        ActorPosition.Bark
                    );
                    ui.ShowSubtitle(line, () => { });
                    RunFor(0.5f);
                    var blob = Scene.FindAll<UIBarkBlob>().Single();
                    var drawn = Canvas.ScreenRectOf((RectTransform)blob.Transform);
                    var said = Rect.FromCorners(
                        Canvas.ScreenToLocal(live, drawn.Min),
                        Canvas.ScreenToLocal(live, drawn.Max)
                    );
                    var seen = blob.GetComponent<CanvasGroup>()!.Alpha > 0f;
                    shown += seen ? 1 : 0;
                    foreach (var (path, area) in taps)
                    foreach (var window in Windows)
                        if (seen && InWindow(said, window).Overlaps(InWindow(area, window)))
                            faults.Add($"{language} {key}: the bubble {said} over {path} {area} at {window}");
                    ui.HideSubtitle(line);
                    RunFor(0.5f);
                }
            }
        }
        finally
        {
            Localization.Language = before;
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        // A line with no clear place waits unseen; the lane still leaves some of them one.
        Assert.True(shown > 0, "every line unseen");
    }

    // A small portrait window, the screen's own size, and a wide one, which shows the screen in bars at its sides.
    private static readonly Vector2[] Windows = [new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)];

    private static readonly (string Rail, string[] Icons)[] FirstHourRails =
    [
        ("leftIcons", ["lobby/OfferIcon", "lobby/SpecialOfferIcon"]),
        ("rightIcons", ["lobby/TrioOfferIcon"]),
    ];

    private static readonly (string Rail, string[] Icons)[] FullRails =
    [
        ("leftIcons", ["lobby/OfferIcon", "lobby/SpecialOfferIcon", "clans/ClanLobbyIcon"]),
        ("rightIcons", ["lobby/TrioOfferIcon", "lobby/HarvestOfferIcon"]),
    ];

    private static bool ActiveWithin(Transform node, Transform root)
    {
        for (var at = node; at is not null && at != root; at = at.Parent)
            if (!at.SceneObject.ActiveSelf)
                return false;
        return true;
    }

    // A node over an area given in its parent's centred space.
    private static void Area(Transform parent, Rect area, string components)
    {
        var node = ContentText.Instantiate<Transform>(
            FormattableString.Invariant(
                $"rect: {{ size: [{area.Width}, {area.Height}], pos: [{area.Center.X}, {area.Center.Y}] }}\n{components}"
            )
        );
        node.SetParent(parent, keepWorld: false);
    }

    // A world rect of the place in the place's own units, which the opening view shows one to one on the screen.
    private static Rect Flat(Transform place, Rect world) =>
        Rect.FromCorners(Canvas.ScreenToLocal(place, world.Min), Canvas.ScreenToLocal(place, world.Max));

    private static Transform Made(string template) => Made(Resources.Load<SceneObject>(template)!);

    private static Transform Made(SceneObject template)
    {
        var holder = new SceneObject("holder", rect: true);
        var made = EngineObject.Instantiate(template, holder.Transform);
        Layout.RebuildNow((RectTransform)holder.Transform);
        return made.Transform;
    }

    /// <summary>Where a centred label's words are drawn, as wide and as tall as they are laid out.</summary>
    [Fact]
    public void The_makeover_s_hint_lies_over_the_lobbys_title_whole_rather_than_half_of_it()
    {
        var screen = LobbyScreen();
        var title = ((RectTransform)Find(screen, "ribbon")).WorldRect;
        var hint = ((RectTransform)Find(Find(screen, "makeoverSheet"), "hint")).WorldRect;
        // Half covered, the title's letters peek out round the hint's line and read as a smudge.
        Assert.True(
            !hint.Overlaps(title)
                || (hint.Y <= title.Y && hint.Max.Y >= title.Max.Y && hint.X <= title.X && hint.Max.X >= title.Max.X),
            $"the hint {hint} over part of the title {title}"
        );
    }

    [Fact]
    public void While_a_look_is_chosen_every_lobby_button_over_the_sheet_steps_aside_but_the_counters()
    {
        var screen = LobbyScreen();
        var sheet = Find(screen, "makeoverSheet");
        var top = ((RectTransform)Find(sheet, "panel")).WorldRect.Max.Y;
        var stepping = sheet.SceneObject.GetComponent<Quillmere.Story.Makeover.EngineEventWhenSelectionUIIsActive>()!;
        var aside = (SceneObject[])
            typeof(Quillmere.Story.Makeover.EngineEventWhenSelectionUIIsActive)
                .GetField(
                    "stepAside",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                )!
                .GetValue(stepping)!;
        // The screen's own parts that a player can tap and that stand, wholly or partly, above the sheet. The counters
        // stay for the looks' prices, the event row's icons slide away with the panels, and the testers' corner is
        // gone in a player's build.
        var over = screen
            .Children.ToArray()
            .Where(part =>
                part.SceneObject.ActiveSelf
                && part.SceneObject.Name is not ("topPanel" or "eventIcons" or "debugCorner")
            )
            .Where(part => Shown(part, screen))
            .Where(part =>
                part.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
                    .Any(button =>
                        Shown(button.Transform, screen) && ((RectTransform)button.Transform).WorldRect.Max.Y > top
                    )
            )
            .Select(part => part.SceneObject.Name)
            .ToList();
        Assert.NotEmpty(over);
        Assert.Empty(over.Except(aside.Select(item => item.Name)));
    }

    private static Rect TextRect(Label label)
    {
        var place = ((RectTransform)label.Transform).WorldRect;
        var size = label.Block.Size;
        return new Rect(place.Center - size / 2f, size);
    }

    /// <summary>The lobby's screen canvas, dormant, laid over a screen-sized holder.</summary>
    private static Transform LobbyScreen() => LobbyScreen(out _);

    /// <summary>The lobby's screen canvas, and the village's place laid over it as the opening view shows it.</summary>
    private static Transform LobbyScreen(out Transform place)
    {
        var roots = Dormant("lobby/Lobby", out _);
        var screen = roots.Single(root => root.Name == "screen");
        // The opening view shows the place's 1080 by 1920 across the whole screen, one to one.
        place = roots.Single(root => root.Name == "place").Transform;
        place.LocalScale = Vector3.One;
        Layout.RebuildNow((RectTransform)screen.Transform);
        return screen.Transform;
    }

    /// <summary>Whether a node shows beside the rails: switched on, and not on a sheet that covers the screen.</summary>
    private static bool Shown(Transform node, Transform screen)
    {
        for (var at = node; at is not null && at != screen; at = at.Parent)
        {
            if (!at.SceneObject.ActiveSelf)
                return false;
            // A sheet over the whole screen (a conversation, a makeover) comes over the rails while it is up.
            if (at.Parent == screen && ((RectTransform)at).Size == ((RectTransform)screen).Size && at != node)
                return false;
        }
        return true;
    }

    /// <summary>Half the step from one icon of the events' row to the next.</summary>
    private static float Reach(Transform screen)
    {
        var row = Find(screen, "eventRow");
        var slot = ((RectTransform)row.Children[0]).Size.X;
        return (slot + row.SceneObject.GetComponent<HorizontalLayout>()!.Spacing) / 2f;
    }

    private static IEnumerable<SceneObject> TopIcons() => IconsFor(LobbyIconContainerManager.Panel.top);

    private static IEnumerable<SceneObject> RowIcons() => IconsFor(LobbyIconContainerManager.Panel.bottom);

    private static IEnumerable<SceneObject> RailIcons() =>
        IconsFor(
            LobbyIconContainerManager.Panel.any,
            LobbyIconContainerManager.Panel.left,
            LobbyIconContainerManager.Panel.right
        );

    private static IEnumerable<SceneObject> IconsFor(params LobbyIconContainerManager.Panel[] panels) =>
        Folders
            .SelectMany(folder => Resources.LoadAll<SceneObject>(folder))
            .Distinct()
            .Where(template => template.GetComponent<BaseLobbyIcon>() is { } icon && panels.Contains(icon.WantedPanel));
}
