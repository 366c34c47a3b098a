/*
 * Checks when boosters unlock and how their buttons show it. InGameHelpersTutorParamsProvider
 * holds a row per booster with its levels, and InGameHelpersSorter reads it to spread the buttons
 * over their slots. The duel order is laid over that order by Resort and taken off by
 * RestoreSortOrder. The last test covers locked buttons: one component writes the unlock level on
 * a label, another lets a text rise and fade after a click.
 */
using Quillmere.Level.Boosters;
using static Quillmere.Level.Boosters.InGameHelpersTutorParamsProvider;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The booster table, the order of the buttons and the texts over locked ones.</summary>
public sealed class BoosterOrderTests : HandFixture
{
    /// <summary>
    /// One number serves as unlock and tutorial level, so both getters can be checked against a
    /// single expected value.
    /// </summary>
    private static HelperTutorParams Row(string name, int unlock, params LevelOverride[] overrides) =>
        new()
        {
            gemHelperName = name,
            unlockLvl = unlock,
            tutorLvl = unlock,
            overrides = overrides,
        };

    /// <summary>
    /// Group 0 matches the override and gets 9, while group 3 has none and falls back on the row's
    /// own 5.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(3, 5)]
    public void A_focus_group_override_picks_other_levels_and_a_missing_row_means_open(int group, int expected)
    {
        var table = Spawn<InGameHelpersTutorParamsProvider>();
        var row = Row(
            "inGameHint",
            5,
            new LevelOverride
            {
                focusGroup = 0,
                unlockLvl = 9,
                tutorLvl = 9,
            }
        );
        Assert.Equal(expected, row.GetUnlockLvl(group));
        Assert.Equal(expected, row.GetTutorLvl(group));
        // The first answer stands for the level.
        Assert.Equal(expected, row.GetUnlockLvl(group == 0 ? 3 : 0));
        // A booster without a row gets level 0 from both getters, which means it is open from the
        // start.
        table.Params = [Row("inGameUndo", 4)];
        Assert.Equal(
            (4, 0, 0),
            (table.GetHelperUnlockLvl("inGameUndo"), table.GetHelperUnlockLvl("x"), table.GetHelperTutorLvl("x"))
        );
    }

    [Fact]
    public void Buttons_sit_in_unlock_order_and_the_duel_order_can_be_put_over_it()
    {
        var board = Board();
        var root = board.Level.Root;
        var table = new SceneObject("Table", root.Transform).Add<InGameHelpersTutorParamsProvider>(
            ("helpersTutorParams", new[] { Row("inGameHint", 7), Row("inGameUndo", 3), Row("inGameShuffle", 5) })
        );
        // A button's place is the slot it is a child of, so sorting shows as a change of parent.
        // SlotOf therefore reads the first child of a slot.
        var slots = Enumerable.Range(0, 4).Select(i => new SceneObject($"Slot{i}", root.Transform)).ToArray();
        // The last name has no row in the table. Its unlock level is 0, so it comes first, ahead
        // of 3, 5 and 7.
        string[] names = ["inGameHint", "inGameUndo", "inGameShuffle", "inGameSlot"];
        var helpers = names
            .Select(
                (name, i) =>
                    (AbstractGEMResourceToInGameHelper)
                        new SceneObject(name, slots[i].Transform).Add<InGameSortResourceHelper>(
                            ("gemResourceName", name)
                        )
            )
            .ToArray();
        var bar = new SceneObject("Bar", root.Transform);
        var sorter = bar.Add<InGameHelpersSorter>(("inGameHelpers", helpers), ("paramsProvider", table));
        var provider = new SceneObject("Bars", root.Transform).Add<InGameHelpersSorterProvider>(
            ("items", new[] { sorter })
        );
        string SlotOf(int i) => slots[i].Transform.GetChild(0).SceneObject.Name;
        Step();

        Assert.Equal(
            ["inGameSlot", "inGameUndo", "inGameShuffle", "inGameHint"],
            Enumerable.Range(0, 4).Select(SlotOf)
        );
        string[] duel = ["inGameUndo", "inGameShuffle", "inGameHint"];
        // IndexOf gives −1 for a name outside the duel list, which would sort it to the front. The
        // 99 sends it to the end instead.
        int Rank(AbstractGEMResourceToInGameHelper h) =>
            Array.IndexOf(duel, h.GemResourceName) is var i and >= 0 ? i : 99;
        sorter.Resort((a, b) => Rank(a).CompareTo(Rank(b)));
        Assert.Equal(
            ["inGameUndo", "inGameShuffle", "inGameHint", "inGameSlot"],
            Enumerable.Range(0, 4).Select(SlotOf)
        );
        sorter.RestoreSortOrder();
        Assert.Equal("inGameSlot", SlotOf(0));

        Assert.Same(sorter, provider.Get());
        // An inactive bar is passed over, so the provider has nothing to give and returns null.
        bar.SetActive(false);
        Assert.Null(provider.Get());
    }

    [Fact]
    public void A_locked_button_shows_its_level_and_its_text_rises_once_per_fade()
    {
        var board = Board();
        var root = board.Level.Root;
        new SceneObject("Table", root.Transform).Add<InGameHelpersTutorParamsProvider>(
            ("helpersTutorParams", new[] { Row("inGameHint", 7) })
        );
        var hint = new SceneObject("Hint", root.Transform).Add<InGameSortResourceHelper>(
            ("gemResourceName", "inGameHint")
        );
        var label = new SceneObject("LockLabel", root.Transform).AddComponent<Label>();
        // The placeholder in the text is filled with the helper's unlock level from the table,
        // giving Level 7.
        var lockText = new SceneObject("Lock", root.Transform).Add<InGameHelperLockTextManager>(
            ("helper", hint),
            ("lockClickTextKey", "Level {0}"),
            ("lockClickText", new Quillmere.UI.Text.UIText { uiText = label })
        );
        var button = new SceneObject("LockedButton", root.Transform).AddComponent<Button>();
        var rising = new SceneObject("Rising", root.Transform).AddComponent<Label>();
        var texts = new SceneObject("Texts", root.Transform).Add<InGameHelperStateTextController>(
            ("lockPair", new InGameHelperStateTextController.BtnTextAnimPair { btn = button, text = rising })
        );
        Step(2);

        Assert.Equal("Level 7", label.Text);
        Assert.False(rising.SceneObject.IsActive);
        button.Click();
        Assert.True(texts.LockPair.IsAnimating);
        RunFor(0.5f);
        var height = rising.Transform.LocalPosition.Y;
        // A click during the rise must not restart it. The text is therefore expected above the
        // height noted before, where a restart would have dropped it back.
        button.Click();
        RunFor(0.1f);
        Assert.True(rising.Transform.LocalPosition.Y > height);
        RunFor(2f);
        Assert.False(texts.LockPair.IsAnimating);
        Assert.False(rising.SceneObject.IsActive);
        // The text is hidden when the fade ends but keeps its final height of 200, which is the
        // full rise of one run and not two.
        Assert.Equal(200f, rising.Transform.LocalPosition.Y, 1);
    }
}
