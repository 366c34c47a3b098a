/*
 * Drives the debug panel as a tester would and reads the result back from its scene objects.
 * `BVSDKDebug.Instance` owns the panel: its builder holds levels of tab rows and a content page
 * for each tab name, and the `Create` calls put elements into named sections of those pages. Tests
 * add elements, make the panel visible, open a tab, step frames where layout or refresh needs
 * them, and then look at labels, colours or callbacks. The helpers search that tree and throw if a
 * match is missing or doubled.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Debug;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>The kit's debug panel, built from the shipped templates.</summary>
public sealed class KitDebugPanelTests() : GameFixture(shippedContent: true)
{
    /// <summary>
    /// Finds a row of tabs by its parent's label across all levels. `Single` throws when the label
    /// is absent or used twice, so row labels must stay unique.
    /// </summary>
    private static DebugTabPanel Panel(string label) =>
        BVSDKDebug
            .Instance.Builder.TabLevels.Values.SelectMany(level => level)
            .Single(panel => panel.Parent!.Label == label);

    /// <summary>
    /// Gives null when no tab in the row is highlighted, and throws when two are, so each use also
    /// checks that at most one is lit.
    /// </summary>
    private static string? Lit(DebugTabPanel panel) => panel.Tabs.SingleOrDefault(tab => tab.IsHighlighted)?.Tab!.Label;

    /// <summary>
    /// Inactive objects are included because the panel is built hidden. `Single` makes a second
    /// component of the same type on the page a failure.
    /// </summary>
    private static T Only<T>(string tab)
        where T : Component =>
        BVSDKDebug.Instance.Builder.Content[tab].SceneObject.GetComponentsInChildren<T>(includeInactive: true).Single();

    [Fact]
    public void The_panel_is_built_hidden_with_its_tabs_and_the_modules_tab_open()
    {
        var debug = BVSDKDebug.Instance;

        Assert.False(debug.DebugObject!.ActiveSelf);
        Assert.Equal(DebugConfig.Modules, debug.ActiveTab);
        Assert.Equal(
            [
                "Application",
                "Analytics",
                "Remote Config",
                "Advertising",
                "Privacy Policy",
                "Modules",
                "IDs",
                "Package Versions",
                "Debug",
                "Performance",
            ],
            debug.Builder.Content.Keys
        );
        // The top level has one row, `Base`, and the next has three: `Configuration`, `Commands`
        // and `Settings`.
        Assert.Equal([1, 3], debug.Builder.TabLevels.Values.Select(level => level.Count));
        Assert.Equal("Configuration", Lit(Panel("Base")));
    }

    [Fact]
    public void Opening_a_tab_shows_the_rows_that_lead_to_it_and_its_content()
    {
        var debug = BVSDKDebug.Instance;
        debug.SetDebugActive(true);

        debug.OpenTab("Analytics");
        // Opening the same tab again must leave it open; a toggle would hide the content and fail
        // the checks below.
        debug.OpenTab("Analytics");

        Assert.Equal("Commands", Lit(Panel("Base")));
        Assert.True(Panel("Commands").SceneObject.ActiveSelf);
        Assert.Equal("Analytics", Lit(Panel("Commands")));
        Assert.False(Panel("Configuration").SceneObject.ActiveSelf);
        Assert.True(debug.Builder.Content["Analytics"].SceneObject.ActiveSelf);
        Assert.False(debug.Builder.Content["Modules"].SceneObject.ActiveSelf);

        // A tap on a tab opens it as well.
        Panel("Settings").OnTabClicked(Panel("Settings").Tabs[1].Tab!);
        Assert.Equal("Performance", debug.ActiveTab);
        Assert.Equal("Settings", Lit(Panel("Base")));
    }

    [Fact]
    public void Elements_go_into_sections_made_on_first_use_and_an_unknown_tab_is_refused()
    {
        var debug = BVSDKDebug.Instance;
        var clicks = 0;
        debug.CreateButton("IDs", "Device", "Copy id", null, () => clicks++, out var update);
        debug.CreateInfo("IDs", "Device", "Kit", "2.8.0");
        // A refused button still hands back a callable update action, so callers need no null
        // check before running it.
        debug.CreateButton("Nowhere", "Device", "Lost", null, null, out var lost);
        lost();

        var sections = debug.Builder.Content["IDs"].ContentSections;
        // Both elements named the section `Device`, so the second joins the section that the first
        // one made.
        Assert.Equal(["Device"], sections.Keys);
        Assert.Equal(
            2,
            sections["Device"]
                .Container.SceneObject.GetComponentsInChildren<Component>(includeInactive: true)
                .Count(c => c is DebugButton or DebugInfo)
        );
        Only<DebugButton>("IDs").GetComponent<Button>()!.Click();
        Assert.Equal(1, clicks);
        update();
        ExpectError("Brinvo:E: No menu data for tab Nowhere! Please check DebugConfig configuration");
    }

    [Fact]
    public void A_toggle_reports_its_new_state_and_lights_up()
    {
        var heard = new List<bool>();
        BVSDKDebug.Instance.CreateToggle("Debug", "Kit", "Verbose", false, null, heard.Add, out _);
        BVSDKDebug.Instance.OpenTab("Debug");
        // The panel and tab are shown first because the label and image searches below do not ask
        // for inactive objects.
        BVSDKDebug.Instance.SetDebugActive(true);
        Step();

        var toggle = Only<DebugToggle>("Debug");
        toggle.GetComponent<Button>()!.Click();

        // One entry shows that creating the toggle with false reports nothing and that one click
        // reports once.
        Assert.Equal([true], heard);
        Assert.True(toggle.IsActive);
        Assert.Contains(toggle.SceneObject.GetComponentsInChildren<Label>(), label => label.Text == "Active");
        Assert.Contains(
            toggle.SceneObject.GetComponentsInChildren<Image>(),
            image => image.Color == new Color(0f, 1f, 0f, 1f)
        );
    }

    [Fact]
    public void An_element_that_asks_for_updates_is_refreshed_only_while_it_is_shown()
    {
        var debug = BVSDKDebug.Instance;
        var asked = 0;
        debug.CreateButton(
            "Advertising",
            "Rewarded",
            "Show",
            isAutoUpdate: () => true,
            isActive: () =>
            {
                asked++;
                return true;
            },
            onClick: null
        );
        // Creation may already ask for the state, so later counts are measured against this
        // baseline.
        var created = asked;

        RunFor(2f);
        // Two seconds with the panel hidden must add no calls, even though the element asks for
        // updates.
        Assert.Equal(created, asked);

        debug.SetDebugActive(true);
        debug.OpenTab("Advertising");
        var opened = asked;
        // Two seconds at two refreshes a second gives about 4; the range of 3 to 5 allows for
        // where the timer stood at opening.
        RunFor(2f);

        // Every half second of real time, not every frame.
        Assert.InRange(asked - opened, 3, 5);
    }

    [Fact]
    public void A_slider_starts_inside_its_range_and_shows_its_value()
    {
        // An initial value of 15 is clamped to the maximum of 10.
        Assert.Equal(10f, new SliderSetup(0, 10, 15).Initial);
        var changed = new List<float>();
        BVSDKDebug.Instance.CreateSlider(
            "Performance",
            "Frame",
            "Target",
            new SliderSetup(0, 10, 4, isIntValue: true),
            null,
            changed.Add,
            out _
        );

        var slider = Only<Slider>("Performance");
        Assert.Equal(4f, slider.Value);
        // Placing the slider at its initial 4 is not a change by the user, so the callback stays
        // quiet.
        Assert.Empty(changed);
        // With whole values on, 7.4 becomes 7 before it is reported, and the callback hears it
        // once. The label still prints one decimal, hence `7.0`.
        slider.Value = 7.4f;

        Assert.Equal([7f], changed);
        Assert.Contains(
            Only<DebugSlider>("Performance").SceneObject.GetComponentsInChildren<Label>(),
            label => label.Text == "7.0"
        );
    }

    [Fact]
    public void A_folded_section_shrinks_to_its_title_after_a_frame()
    {
        var debug = BVSDKDebug.Instance;
        debug.CreateInfo("Modules", "Times", "Core", "0.1 s");
        debug.SetDebugActive(true);
        // The section needs frames to be laid out at full size before it is folded; the new height
        // is likewise read a frame after the fold.
        Step(2);
        var section = debug.Builder.Content["Modules"].ContentSections["Times"];

        section.ToggleFold();
        Step();

        Assert.True(section.IsFolded);
        Assert.Equal(ContentSection.FoldedHeight, ((RectTransform)section.Container).Size.Y);
        Assert.Contains(section.SceneObject.GetComponentsInChildren<Label>(), label => label.Text == "+");
    }

    [Fact]
    public void A_long_info_line_shrinks_its_letters_and_a_short_one_does_not()
    {
        var debug = BVSDKDebug.Instance;
        var text = "short";
        // The lambda captures the variable `text`, so assigning a new string and calling `update`
        // is enough to change the row.
        debug.CreateInfo("Modules", "Ids", "Device", () => text, out var update);
        debug.SetDebugActive(true);
        Step(2);
        var value = Only<DebugInfo>("Modules").InfoField!;
        Assert.Equal(0f, value.MinFontSize);

        text = string.Join(' ', Enumerable.Repeat("a long device identifier", 8));
        update();
        Step(2);
        // A minimum size above zero marks a line allowed to shrink; it has to return to 0 once the
        // text is short again.
        Assert.True(value.MinFontSize > 0f);

        text = "short";
        update();
        Step(2);
        Assert.Equal(0f, value.MinFontSize);
    }

    [Fact]
    public void The_panels_font_size_reads_thirty_on_a_new_device() => Assert.Equal(30, DebugSettings.FontSize);

    [Fact]
    public void The_testers_tool_opens_the_panel_with_the_kits_start_ids_and_version()
    {
        Brinvo.Initialize();
        RunUntil(() => Brinvo.IsInitialized);
        var tool = new SceneObject("kit").AddComponent<KitPanelTool>();

        tool.Open();
        // A second opening must not add the rows again: `Only` below would throw on a duplicate.
        tool.Open();

        var debug = BVSDKDebug.Instance;
        Assert.True(debug.DebugObject!.ActiveSelf);
        Assert.True(Only<DebugStatus>("Modules").IsActive);
        var version = Only<DebugInfo>("Package Versions");
        Assert.Contains(version.SceneObject.GetComponentsInChildren<Label>(), label => label.Text == "2.8.0");
        Assert.Contains("Core", Only<DebugInfo>("Modules").InfoField!.Text);
    }
}
