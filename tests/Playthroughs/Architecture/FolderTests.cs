/*
 * Reads the source tree on disk, not the built assemblies, and compares folder names with the
 * namespaces written in the files. Both tests find the repository through Root, pass over content
 * and build folders with IsSkipped, and gather every mismatch before asserting, so one run reports
 * them all. Paths are turned to forward slashes before they are compared or cut.
 */
using System.Text.RegularExpressions;

namespace Quillmere.Playthroughs.Architecture;

/// <summary>A namespace spells its folder, so a type is found where its name says; and sibling folders share one casing.</summary>
public sealed partial class FolderTests
{
    /// <summary>
    /// Folders are relative to the root, with forward slashes and no slash at the end, because the
    /// expected namespace is cut from the path by the length of this text. A project is checked
    /// only once it is listed here.
    /// </summary>
    private static readonly (string Folder, string Namespace)[] Projects =
    [
        ("src/Game", "Quillmere"),
        ("src/Engine", "Quillmere.Engine"),
        ("src/Desktop", "Quillmere.Desktop"),
        ("src/Server", "Quillmere.Server"),
        ("tools/Content", "Quillmere.Content"),
        ("tools/Pilot", "Quillmere.Pilot"),
        ("tests/Engine.Tests", "Quillmere.Engine.Tests"),
        ("tests/Game.Tests", "Quillmere.Game.Tests"),
        ("tests/Server.Tests", "Quillmere.Server.Tests"),
        ("tests/Playthroughs", "Quillmere.Playthroughs"),
        ("tests/Pilot.Tests", "Quillmere.Pilot.Tests"),
    ];

    // Each with its reason written beside the namespace in its files.
    private static readonly (string Folder, string Namespace)[] Kept = [("src/Game/shop/offers", "Sales")];

    private static string Root
    {
        get
        {
            // Climbs from the test's output folder to the first one holding an .slnx file. Above
            // the top of the drive GetDirectoryName gives null, and GetFiles then throws instead
            // of looping on.
            for (var folder = AppContext.BaseDirectory; ; folder = Path.GetDirectoryName(folder)!)
                if (Directory.GetFiles(folder, "*.slnx").Length > 0)
                    return folder;
        }
    }

    [Fact]
    public void Every_namespace_spells_its_folder()
    {
        var root = Root;
        var wrong = new List<string>();
        foreach (var (project, space) in Projects)
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (IsSkipped(relative))
                continue;
            // Files without a file-scoped namespace line, such as those with only global usings,
            // have nothing to compare.
            if (Declared().Match(File.ReadAllText(file)) is not { Success: true } found)
                continue;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            // When no kept folder matches, FirstOrDefault gives a tuple whose Namespace is null,
            // so the path decides: src/Game/level/view becomes "Quillmere" plus ".level.view". A
            // kept entry covers just that folder, not those below it.
            var expected =
                Kept.FirstOrDefault(kept => kept.Folder == folder).Namespace
                ?? space + folder[project.Length..].Replace('/', '.');
            // Case is ignored, so the folder "level" fits the namespace "Level".
            if (!string.Equals(found.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{relative}: {found.Groups[1].Value}, not {expected}");
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void Sibling_folders_share_one_casing()
    {
        var root = Root;
        var mixed = new List<string>();
        foreach (var top in new[] { "src", "tools", "tests" })
        foreach (
            var folder in Directory.EnumerateDirectories(Path.Combine(root, top), "*", SearchOption.AllDirectories)
        )
        {
            // A content tree beside the code, and what it builds into, is named by the content build's rules.
            var children = Directory
                .GetDirectories(folder)
                .Select(Path.GetFileName)
                .Where(name => name is not ("bin" or "obj" or "content" or "shipped") && !name!.StartsWith('.'))
                .ToList();
            // Fewer than two distinct answers means no children, one child or one shared casing. A
            // name that starts with a digit or an underscore counts as lower case.
            if (
                IsSkipped(Path.GetRelativePath(root, folder))
                || children.Select(name => char.IsUpper(name![0])).Distinct().Count() < 2
            )
                continue;
            mixed.Add($"{Path.GetRelativePath(root, folder)}: {string.Join(", ", children)}");
        }

        Assert.True(mixed.Count == 0, string.Join('\n', mixed));
    }

    /// <summary>
    /// Whole path parts are compared, case included, so "content" is skipped while the project
    /// tools/Content is still checked.
    /// </summary>
    private static bool IsSkipped(string relative) =>
        relative.Replace('\\', '/').Split('/').Any(part => part is "content" or "shipped" or "bin" or "obj");

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Declared();
}
