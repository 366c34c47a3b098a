/*
 * Checks names taken from scene objects, either as a path through the hierarchy or as the object's
 * own name.
 */
using Quillmere.Core.Names;

namespace Quillmere.Game.Tests.Core;

public sealed class NameProviderTests : GameFixture
{
    [Theory]
    [InlineData("C", "B", "B/C")]
    [InlineData("C", null, "A/B/C")]
    [InlineData("B", "C", "A/B")]
    [InlineData("A", null, "A")]
    public void A_path_runs_up_to_its_ancestor_or_else_to_the_root(string holder, string? from, string path)
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var c = new SceneObject("C", b.Transform);
        var named = new Dictionary<string, SceneObject>
        {
            ["A"] = a,
            ["B"] = b,
            ["C"] = c,
        };

        // The path includes the ancestor itself, so C from B gives "B/C". For B the given C is a
        // child, not an ancestor, so the walk goes on to the root and gives "A/B".
        var provider = named[holder]
            .Add<HierarchyNameProvider>(("parent", from is null ? null : named[from].Transform));

        Assert.Equal(path, provider.Name);
    }

    [Fact]
    public void An_object_name_is_read_as_it_is_now()
    {
        var provider = Spawn<SceneObjectNameProvider>();
        // Renaming after the spawn would expose a name that was cached too early.
        provider.SceneObject.Name = "Lantern";
        Assert.Equal("Lantern", provider.Name);
    }
}
