/*
 * Saves the same entries again and again with one strategy and compares each text with that of a
 * strategy made on the spot. Whatever the long-lived one keeps between saves must therefore never
 * show an old value.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Strategies;
using Quillmere.Data.UserData;

namespace Quillmere.Game.Tests.Data;

public sealed class SaveFormTests : GameFixture
{
    /// <summary>
    /// A minimal entry with one number whose default is 0, so the test can move it away from the
    /// default and back.
    /// </summary>
    private sealed class Counter : GEUserData
    {
        public Counter(GEModel model)
            : base(model) => Count = AddField(new GEUDFieldNumeric("count", 0, SyncStrategy.Delta));

        public GEUDFieldNumeric Count { get; }
    }

    [Fact]
    public void Every_save_writes_each_entry_as_it_stands_however_many_saves_came_before()
    {
        var counter = new Counter(new PersistentPrefModel(-1, "counter"));
        var untouched = new Counter(new PersistentPrefModel(-1, "untouched"));
        var pref = new PersistentPrefUserData(new PersistentPrefModel(-1, "pref"));
        untouched.Count.SetValue(7);
        List<GEUserData> all = [counter, untouched, pref];
        var strategy = new GEUserDataThinJsonStrategy();
        string Save(GEUserDataThinJsonStrategy by)
        {
            var document = new JSONClass();
            by.PrepareModels(typeof(GEUserData), all, document);
            return document.ToString();
        }
        Action[] changes =
        [
            () => counter.Count.SetValue(3),
            () => pref.SetParameters("lantern"),
            () => counter.Count.SetValue(4),
            () => counter.Count.SetValue(0),
            () => pref.SetParameters("reed"),
        ];

        // Lets the lasting strategy see every entry before the first change, so each later save
        // could go stale.
        Save(strategy);
        foreach (var change in changes)
        {
            change();
            Assert.Equal(Save(new GEUserDataThinJsonStrategy()), Save(strategy));
        }
        // The last count is 0, the default, so the entry must vanish although earlier saves held
        // it.
        Assert.DoesNotContain("\"counter\"", Save(strategy));
        // Not changed since the first save, yet still written in full.
        Assert.Contains("\"untouched\":{\"count\":7}", Save(strategy));
    }
}
