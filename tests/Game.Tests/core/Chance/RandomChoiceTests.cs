/*
 * Checks the random pickers: weighted choice with exclusions, shuffled bags, a container of bags,
 * and the index a draw falls on. Most cases use fixed draws or sorted results, so chance cannot
 * change their outcome.
 */
using Quillmere.Core.Chance;

namespace Quillmere.Game.Tests.Core.Chance;

public sealed class RandomChoiceTests : GameFixture
{
    [Fact]
    public void Weights_make_bands_that_close_up_around_an_excluded_value()
    {
        var picker = new RandomizerByProbability<char>("ABC", [1f, 2f, 1f]);
        picker.Exclude('B');
        var copy = new RandomizerByProbability<char>(picker);
        picker.Include('B');

        // The bands are A below 1, B from 1 to below 3 and C from 3. Without B, C moves down to
        // start at 1. The copy keeps the exclusion although B was included again in its source.
        Assert.Equal("ABBC", string.Concat(new[] { 0.99f, 1f, 2.99f, 3f }.Select(picker.ValueAt)));
        Assert.Equal("AC", string.Concat(new[] { 0.99f, 1f }.Select(copy.ValueAt)));
        // B holds 2 of 4 parts, so about 500 are expected; 60 either way is nearly four standard
        // deviations.
        Assert.InRange(Enumerable.Range(0, 1000).Count(_ => picker.Next() == 'B'), 440, 560);

        copy.Exclude('A');
        copy.Exclude('C');
        Assert.Equal((false, '\0'), (copy.HasAnythingToGenerate, copy.Next()));
    }

    [Fact]
    public void A_bag_gives_every_value_once_a_round_in_a_fresh_order()
    {
        var bag = new Randomizer<char>("abcdefgh", autoReshuffle: true);

        var rounds = Enumerable.Range(0, 16).Select(_ => bag.Next()).Chunk(8).ToList();

        Assert.All(rounds, round => Assert.Equal("abcdefgh", string.Concat(round.Order())));
        Assert.NotEqual(rounds[0], rounds[1]);
    }

    [Fact]
    public void A_container_takes_its_bags_in_turn()
    {
        var container = new RandomizerContainer<char>([new("ab", autoReshuffle: false), new("x")]);

        Assert.Equal("axbxa", string.Concat(Enumerable.Range(0, 5).Select(_ => container.Next())));
    }

    /// <summary>
    /// The weights add up to only 0.6, so a draw of 1 passes them all and lands on index 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(1f, 2)]
    public void The_last_index_takes_what_is_left(float draw, int index) =>
        Assert.Equal(index, RNGesus.IndexAt(draw, [0.25f, 0.25f, 0.1f]));
}
