/*
 * Runs a written journal of changes through the three compactors in turn and compares what is
 * left, also written as text. Parse and Describe translate between the short notation and the
 * entries. The compactors edit a table and a list of its keys together, so both must still agree
 * at the end.
 */
using Quillmere.Data.Journal;

namespace Quillmere.Game.Tests.Data;

public sealed class CompactionTests
{
    // An entry is "resource change@time": +n a delta, =n a value, 'text a string; "?" is of an unknown type.
    [Theory]
    [InlineData("gold +5@1, star +1@2, gold +-2@3, gold +10@2", "0 gold +13@3, 1 star +1@2")]
    [InlineData("gold =5@1, gold =7@3, gold =6@2", "0 gold =7@3")]
    [InlineData("a 'x@5, a 'y@4, b 'p@1, b 'q@1", "0 a 'x@5, 2 b 'q@1")]
    [InlineData("gold +1@1, gold =5@2, gold +1@3, gold +1@4", "0 gold +1@1, 1 gold =5@2, 2 gold +2@4")]
    [InlineData("gold +2000000000@1, gold +2000000000@2", "0 gold +2000000000@1, 1 gold +2000000000@2")]
    [InlineData("? +1@1, gold +1@1, ? 'x@1", "1 gold +1@1")]
    public void Changes_of_one_field_fold_into_its_first_entry(string journal, string expected)
    {
        // Ids are positions in the journal, so the expected text shows which entry survived. In
        // the first case 5 - 2 + 10 gives 13 under id 0, with the latest time, 3. A set value
        // between deltas splits the sum, and two deltas whose sum, 4000000000, exceeds an int stay
        // apart.
        var table = new OrderedDictionary<int, ModificationInfo>(
            journal.Split(", ").Select(Parse).ToDictionary(entry => entry.id)
        );
        var keys = new LinkedList<int>(table.Keys);
        IModificationCompactificator[] chain =
        [
            new UnknownModificationCompactificator(),
            new IsStringModificationCompactificator(),
            new SumValuesModificationCompactificator(),
        ];

        foreach (var compactor in chain)
            compactor.TryShrink(table, keys);

        Assert.Equal(expected, string.Join(", ", table.Values.Select(Describe)));
        Assert.Equal(table.Keys, keys);
    }

    private static ModificationInfo Parse(string text, int id)
    {
        // The first character of the middle part is the kind and the rest the amount, so "+-2" is
        // a delta of -2.
        var parts = text.Split(' ', '@');
        var (kind, amount) = (parts[1][0], parts[1][1..]);
        return new()
        {
            id = id,
            model_name = parts[0],
            model_type = parts[0] == "?" ? ModificationInfo.UnknownModelType : "resource",
            is_string = kind == '\'',
            field_delta = kind == '+' ? amount : "",
            field_value = kind == '+' ? "" : amount,
            apply_time = int.Parse(parts[2]),
        };
    }

    private static string Describe(ModificationInfo entry) =>
        $"{entry.id} {entry.model_name} {(entry.is_string ? '\'' : entry.field_value == "" ? '+' : '=')}{entry.field_value}{entry.field_delta}@{entry.apply_time}";
}
