/*
 * Measures whether names fit on the ribbons of the shipped lobby icons and of the quest panel, in
 * English and Russian. Each test sets the language, instantiates the prefab, writes each name into
 * the ribbon's label and has Fault compare the laid-out text with the room between the tails.
 * Faults are collected and reported together, so one run lists every name that does not fit.
 */
using Quillmere.Story.Locations;

namespace Quillmere.Game.Tests.Lobby.Views;

/// <summary>The names that the lobby's icons and panels wear on ribbons, as a player reads them in either language.</summary>
public sealed class RibbonNameTests() : GameFixture(shippedContent: true)
{
    // Of a ribbon's 400 units, each folded tail takes the outer 58, and the body's round end a few more.
    private const float TailShare = 66f / 400f;

    private static readonly string[] Icons =
    [
        "events/wheel/FortuneWheelIcon",
        "events/timed/VideoMeterIcon",
        "events/monthly/CalendarIcon",
        "events/streak/BalloonRiseIcon",
        "events/battlepass/BattlePassIcon",
        "events/design/DesignEventLobbyIcon",
        "events/design/RegattaLobbyIcon",
        "events/skyrace/SkyRaceIcon",
        "events/treasurecave/TreasureCaveIcon",
        "events/chain/reedpath/ReedPathIcon",
        "tournaments/TournamentIcon",
        "tournaments/StreakTournamentIcon",
        "tournaments/AttemptTournamentIcon",
        "tournaments/DuelIcon",
    ];

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_icon_s_name_reads_between_its_ribbon_s_tails_in_at_most_two_lines(string language)
    {
        // Set before the icons are made, because their own label text is read as one of the names
        // to measure.
        Localization.Language = language;
        var faults = new List<string>();
        foreach (var path in Icons)
        {
            var icon = EngineObject.Instantiate(Resources.Load<SceneObject>(path)!, Root.Transform);
            var ribbon = icon.Transform.Find("name")!.SceneObject;
            var label = ribbon.GetComponentInChildren<Label>()!;
            // The two design events that can be gone to share one icon, under their common name.
            string[] names = path.EndsWith("DesignEventLobbyIcon")
                ? [label.Text, Localization.Get("design_events_title")]
                : [label.Text];
            foreach (var name in names)
            {
                // Writing the text makes the label's Block describe this name, which Fault reads
                // next.
                label.Text = name;
                if (Fault(ribbon, label, lines: 2) is { } fault)
                    faults.Add($"{path}: {fault}");
            }
            EngineObject.Destroy(icon);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_chapter_panel_s_name_reads_on_one_line_clear_of_the_frame(string language)
    {
        Localization.Language = language;
        var panel = EngineObject.Instantiate(
            Resources.Load<SceneObject>("story/locations/QuestPanel")!,
            Root.Transform
        );
        // The ribbon may sit at any depth in the panel, so the recursive Find is used; a missing
        // one would throw here.
        var ribbon = Find(panel.Transform, "chapterRibbon")!.SceneObject;
        var label = ribbon.GetComponentInChildren<Label>()!;
        // A chapter's title, and the seasons' whose quests the panel counts while their place is shown.
        string[] titles = [$"{Localization.Get(QuestPanel.ChapterKey)} 12", .. Seasons.Select(PanelTitle)];
        var faults = new List<string>();
        foreach (var title in titles)
        {
            label.Text = title;
            if (Fault(ribbon, label, lines: 1) is { } fault)
                faults.Add(fault);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Design event seasons whose panel titles share the ribbon with the chapter's title, so they
    /// must fit in one line too.
    /// </summary>
    private static readonly string[] Seasons = ["lanternFair", "reedRegatta"];

    private static string PanelTitle(string season) =>
        Localization.Get(Quillmere.Events.Design.BaseDesignEvent.PanelTitleKey(season))!;

    /// <summary>
    /// Returns a description of the misfit, or null when the text fits. The label must already hold
    /// the text to be judged.
    /// </summary>
    private static string? Fault(SceneObject ribbon, Label label, int lines)
    {
        var image = ribbon.GetComponent<Image>()!;
        var width = ((RectTransform)ribbon.Transform).Size.X;
        var border = image.Sprite!.Border;
        // Borders too wide for the ribbon are shrunk until they just fit: with borders of 100
        // each, a width of 150 caps the scale at 0.75.
        var scale = MathF.Min(image.BorderScale, width / (border.Left + border.Right));
        // Takes both tails off the width. For a sprite 400 wide at scale 0.5, each tail covers 0.5
        // * 400 * 66/400 = 33, so a ribbon of 300 leaves a body of 234.
        var body = width - 2f * scale * image.Sprite.Size.X * TailShare;
        var block = label.Block;
        // The font size is checked as well, so a name that fits only below size 30 still counts as
        // a fault.
        return block.LineCount > lines || block.Overflows || block.FontSize < 30f || block.Size.X > body
            ? $"\"{label.Text}\" {block.Size.X:0} wide in {block.LineCount} lines at {block.FontSize}, the body {body:0}"
            : null;
    }

    /// <summary>
    /// Depth first, beginning with the given transform itself; the first match wins, and null means
    /// that the name is nowhere below.
    /// </summary>
    private static Transform? Find(Transform at, string name)
    {
        if (at.SceneObject.Name == name)
            return at;
        for (var i = 0; i < at.ChildCount; i++)
            if (Find(at.GetChild(i), name) is { } found)
                return found;
        return null;
    }
}
