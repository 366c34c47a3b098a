/*
 * Checks the player's named preferences and the JSON records kept as the text of one preference.
 * Most tests write through Prefs or a PersistentJsonData, then either look at the text held in the
 * catalogue's user data or restart and read again. Comparing the two views shows when a write is
 * only queued, when it is refused, and whether several objects over one preference keep each
 * other's members.
 */
using Quillmere.Data.Prefs;

namespace Quillmere.Game.Tests.Data;

public sealed class PrefsTests : PlayerDataFixture
{
    private PersistentPrefsManager Prefs => Player.Prefs;

    [Fact]
    public void A_cleared_preference_reads_as_its_default_but_still_exists()
    {
        Prefs.Set("name", "Ann");
        // Ann is no number, so the integer read falls back to the given default.
        Assert.Equal(9, Prefs.GetInt("name", 9));
        // Empty text clears the value but keeps the key, so Get answers the default while HasKey
        // stays true.
        Prefs.Set("name", "");

        Assert.Equal(("none", true, false), (Prefs.Get("name", "none"), Prefs.HasKey("name"), Prefs.HasKey("other")));
    }

    [Fact]
    public void Locked_writes_show_at_once_and_the_last_one_is_kept_on_unlocking()
    {
        Prefs.Set("undone", "old");
        Prefs.IsLocked = true;
        Prefs.Set("queued", "1");
        Prefs.Set("undone", "new");
        // The queue ends on the value already stored, so the passing "new" must not reach storage
        // on unlocking.
        Prefs.Set("undone", "old");
        Prefs.Set("forced", "early");
        // A forced write goes through the lock, and the queued "early" must not replace it
        // afterwards.
        Prefs.Set("forced", "late", force: true);
        Assert.Equal(("1", "", "late"), (Prefs.Get("queued"), Stored("queued"), Stored("forced")));

        Prefs.IsLocked = false;

        Assert.Equal(("1", "old", "late"), (Stored("queued"), Stored("undone"), Stored("forced")));
    }

    [Fact]
    public void Json_members_of_every_kind_survive_a_restart()
    {
        var date = new DateTime(2027, 3, 4, 5, 6, 7);
        var data = new PersistentJsonData(Prefs, "feature");
        data.Set("count", 5);
        data.Set("text", "say \"hi\"");
        data.Set("when", date);
        // Stored first as a bool, so the list read below has to replace a member of another kind.
        data.Set("list", true);
        data = new PersistentJsonData(Prefs, "feature");
        data.GetList<int>("list").Value = [1, 2, 3];
        data.GetList<int>("list").Value = [4, 5];

        Restart();

        data = new PersistentJsonData(Prefs, "feature");
        Assert.Equal(
            (5, "say \"hi\"", date),
            (data.Get<int>("count").Value, data.Get<string>("text").Value, data.Get<DateTime>("when").Value)
        );
        Assert.Equal([4, 5], data.GetList<int>("list").Value);
        // The member holds a number, and asking for a bool gives null instead of a conversion.
        Assert.Null(data.Get<bool>("count"));
        // An absent int member still gives a wrapper that can be written, as n does in the
        // clearing test below, so this null comes from the type Uri.
        Assert.Null(data.Get<Uri>("link"));
    }

    [Theory]
    // days the clock runs ahead for the first writes, then days it is set back for the last
    [InlineData(6, -6)]
    [InlineData(365, -365)]
    [InlineData(0, -30)]
    public void A_record_written_after_the_clock_went_back_is_kept(int ahead, int back)
    {
        Restart(TimeSpan.FromDays(ahead));
        var data = new PersistentJsonData(Prefs, "reward");
        data.Set("collected", 1);

        Restart(TimeSpan.FromDays(back));
        new PersistentJsonData(Prefs, "reward").Set("collected", 2);
        // Spaces are dropped so the check does not depend on how the JSON is laid out.
        Assert.Contains("\"collected\":2", Stored("reward").Replace(" ", ""));

        // Loads once more, since the older record bears the later clock time and must not win on
        // reading either.
        Restart();
        Assert.Equal(2, new PersistentJsonData(Prefs, "reward").Get<int>("collected").Value);
    }

    [Fact]
    public void A_text_that_is_no_object_starts_empty_and_old_wrappers_stop_saving_after_a_clear()
    {
        // Valid JSON, but an array; opening it as a record replaces the stored text with an empty
        // object.
        Prefs.Set("feature", "[1]");
        var data = new PersistentJsonData(Prefs, "feature");
        Assert.Equal("{}", Stored("feature"));
        var old = data.Get<int>("n");
        old.Value = 1;

        data.Clear();
        // The wrapper was taken before the clear, so its write must not bring n back into the
        // stored text.
        old.Value = 2;

        Assert.Equal("{}", Stored("feature"));
    }

    [Fact]
    public void A_features_record_reads_back_after_a_restart_empty_before_it_is_written_and_null_when_it_is_no_object()
    {
        // A preference that was never written gives an empty object, while the array stored below
        // gives null.
        Assert.Equal("{}", Prefs.GetObject("record")!.ToString());
        var record = Prefs.GetObject("record")!;
        record["level"].AsInt = 4;
        Prefs.SetObject("record", record);
        Prefs.Set("list", "[1]");

        Restart();

        Assert.Equal(4, Prefs.GetObject("record")!["level"].AsInt);
        Assert.Null(Prefs.GetObject("list"));
    }

    [Fact]
    public void Two_objects_of_one_preference_writing_in_turn_keep_both_writes()
    {
        // Both objects are opened before anything is written, so each starts without the other's
        // members and must pick them up before it saves.
        var skills = new PersistentJsonData(Prefs, "shared");
        var loot = new PersistentJsonData(Prefs, "shared");
        skills.Set("level", 3);
        loot.Set("chests", 2);
        skills.GetList<int>("seen").Value = [7];
        // Written by name, past both objects, as a pull from another device does.
        Prefs.Set("shared", """{"level":3,"chests":2,"seen":[7],"gift":1}""");
        // This write has to start from the text set by name just above; working from an older
        // view, it would drop gift.
        loot.Set("chests", 4);

        Assert.Equal(3, loot.Get<int>("level").Value);
        Assert.Equal(1, skills.Get<int>("gift").Value);
        Restart();
        var read = new PersistentJsonData(Prefs, "shared");
        Assert.Equal(
            (3, 4, 1),
            (read.Get<int>("level").Value, read.Get<int>("chests").Value, read.Get<int>("gift").Value)
        );
        Assert.Equal([7], read.GetList<int>("seen").Value);
    }

    /// <summary>
    /// Reads the user data in the catalogue without asking Prefs, so a write queued under a lock
    /// does not show here.
    /// </summary>
    private string Stored(string name) =>
        ((PersistentPrefUserData)Player.Catalogue.getModelByName<PersistentPrefModel>(name)!.userData!).data;
}
