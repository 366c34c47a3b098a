/*
 * Offers two commands, build and unused, and returns their result as the exit code. Both get a
 * ContentBuild from CreateBuild, which locates the repository, and hand it to Run, which prints
 * the faults. The unused command goes on to compare the game's component types with the reached
 * ones only when that build has no faults.
 */
using System.CommandLine;
using System.Reflection;

namespace Quillmere.Content;

/// <summary>The command line of the content build.</summary>
internal static class Program
{
    private static int Main(string[] arguments)
    {
        var overlay = new Option<string>("--overlay")
        {
            Description = "A project whose own content/ is built on top of the game's.",
        };
        var assembly = new Option<string>("--assembly")
        {
            Description = "An assembly with further types that the content names.",
        };
        var build = new Command("build", "Builds content/ into shipped/ and checks it.") { overlay, assembly };
        build.SetAction(given =>
        {
            // Loaded before the build starts, so that the types are there when content names them.
            if (given.GetValue(assembly) is { } path)
                Assembly.LoadFrom(path);
            return Run(CreateBuild(given.GetValue(overlay)));
        });

        var unused = new Command(
            "unused",
            "Lists the game's components that no scene, template or code of the game adds."
        );
        unused.SetAction(_ => ListUnused());
        return new RootCommand("Builds and checks the game's content.") { build, unused }
            .Parse(arguments)
            .Invoke();
    }

    private static ContentBuild CreateBuild(string? overlay = null)
    {
        var root = FindRepository();
        var project = Path.GetFullPath(overlay ?? root);
        // Null without an overlay, when the project is the repository itself. With one, content/
        // and shipped/ are the overlay's, and this points to the repository's own shipped/.
        var game = overlay is null ? null : Path.Combine(root, "shipped");
        return new ContentBuild(root, Path.Combine(project, "content"), Path.Combine(project, "shipped"), game);
    }

    private static string FindRepository()
    {
        // Climbs from the program's own folder, not the working directory, to the nearest folder
        // holding a .slnx file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (folder.GetFiles("*.slnx").Length > 0)
                return folder.FullName;
        throw new DirectoryNotFoundException("The content build runs only inside the repository.");
    }

    private static int Run(ContentBuild build)
    {
        var faults = build.Run();
        foreach (var fault in faults)
            Console.Error.WriteLine(fault);
        return faults.Length == 0 ? 0 : 1;
    }

    private static int ListUnused()
    {
        var build = CreateBuild();
        // The build must run before UsedComponents is read below, and any fault ends the command
        // with 1 and no list.
        if (Run(build) != 0)
            return 1;
        var game = Assembly.Load("Quillmere.Game");
        // A component that the game's code adds on first use is reached as surely as one that a scene holds.
        var reached = build.UsedComponents.Concat(CodeAddedComponents.In(game, build.UsedComponents)).ToArray();
        // A type counts as reached when it or a type derived from it is: if only B is reached and
        // B extends A, neither is listed.
        var unused = game.GetTypes()
            .Where(type => type.IsAssignableTo(typeof(Component)) && !type.IsAbstract && !type.IsGenericType)
            .Where(type => !reached.Any(type.IsAssignableFrom));
        foreach (var name in unused.Select(type => type.FullName).Order(StringComparer.Ordinal))
            Console.WriteLine(name);
        return 0;
    }
}
