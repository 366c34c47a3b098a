using Quillmere.Engine.Assets.Binding;

namespace Quillmere.Engine.Tests.Assets;

public sealed class TypesUnderTests
{
    /// <summary>Found by their names alone, they are the types that loading all of them and asking each would give.</summary>
    [Theory]
    [InlineData("Quillmere.Engine.Assets")]
    [InlineData("Quillmere.Engine.Drawing")]
    [InlineData("Quillmere.Engine.Draw")]
    public void A_namespace_holds_its_own_types_those_within_it_and_their_nested_ones(string space)
    {
        var assembly = typeof(TypesUnder).Assembly;
        static string Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type.Namespace ?? "";
        var expected = assembly
            .GetTypes()
            .Where(type =>
                Outermost(type) == space || Outermost(type).StartsWith(space + ".", StringComparison.Ordinal)
            )
            .Select(type => type.FullName)
            .Order()
            .ToList();

        var found = TypesUnder.Namespace(assembly, space).Select(type => type.FullName).Order().ToList();

        Assert.Equal(expected, found);
        // A namespace that only starts like another holds none of its types.
        Assert.Equal(space == "Quillmere.Engine.Draw", found.Count == 0);
    }
}
