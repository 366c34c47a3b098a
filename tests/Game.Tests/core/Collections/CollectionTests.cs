/*
 * Checks the collection helpers on small inputs: searching a grid for a smaller one, building maps
 * from keys and values, and filtering or comparing untyped sequences.
 */
using Quillmere.Core.Collections;
using Quillmere.Core.Types;

namespace Quillmere.Game.Tests.Core.Collections;

public sealed class CollectionTests : GameFixture
{
    [Fact]
    public void A_sub_grid_is_sought_column_by_column()
    {
        int[,] grid =
        {
            { 0, 0, 1 },
            { 0, 0, 0 },
            { 1, 2, 0 },
        };

        // The value 1 stands at [0, 2] and at [2, 0]. The first is found because the first index
        // is the outer one in the search.
        Assert.Equal(
            new(0, 2),
            ArrayUtils.FindSubArray(
                grid,
                new[,]
                {
                    { 1 },
                }
            )
        );
        Assert.Equal(
            new(2, 0),
            ArrayUtils.FindSubArray(
                grid,
                new[,]
                {
                    { 1, 2 },
                }
            )
        );
        // Four cells cannot fit into a dimension of three, which gives an invalid result, not an
        // exception.
        Assert.False(ArrayUtils.FindSubArray(grid, new int[1, 4]).isValid);
    }

    [Fact]
    public void The_first_of_two_equal_keys_wins()
    {
        string[] keys = ["a", "b", "a"];
        int[] values = [1, 2, 3, 4];

        // The second "a" would bring 3, which is dropped, and 4 has no key at all.
        Assert.Equal([1, 2], TypeConverter.ToDictionar(keys, values).Values);
        Assert.Equal([1, 2], CollectionUtils.CreateMap(keys, values).Values);
        ExpectError("same key");
    }

    [Fact]
    public void Untyped_sequences_are_filtered_and_compared_as_sets()
    {
        object?[] mixed = [1, null, "x", 1];

        Assert.Equal([1, 1], CollectionUtils.ToList(mixed, typeof(int)));
        Assert.Null(CollectionUtils.ToList((object)mixed));
        Assert.Equal([1, 2], CollectionUtils.ToList((object)new[] { 1, 2 }));
        // The repeated 1 does not count, and neither does the order.
        Assert.True(CollectionUtils.IsEquals(mixed, new object?[] { "x", 1, null }));
        Assert.False(CollectionUtils.IsEquals(mixed, new[] { 1 }));
    }
}
