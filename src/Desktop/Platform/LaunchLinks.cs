using Quillmere.Platform;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// The game's own links (quillmere://…) given to the program. A start that finds the game already running on the
/// same storage leaves its link in the storage's "links" folder, where the running game picks it up.
/// </summary>
internal sealed class LaunchLinks(string? startLink, string dataFolder) : ILaunchLinks
{
    public const string Scheme = "quillmere";
    private const int MaxLength = 2048;

    private readonly Lock gate = new();
    private string? first = startLink;

    private static string Folder(string dataFolder) => Path.Combine(dataFolder, "links");

    /// <summary>Only the game's own scheme is taken: a link is data, and a long or foreign one is refused.</summary>
    public static bool IsOurs(string? link) =>
        link is { Length: > 0 and <= MaxLength }
        && Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && uri.Scheme == Scheme;

    /// <summary>For the game that is already running.</summary>
    public static void HandOver(string dataFolder, string link)
    {
        Directory.CreateDirectory(Folder(dataFolder));
        var name = $"{DateTime.UtcNow.Ticks:D20}-{Guid.NewGuid():N}.link";
        var temporary = Path.Combine(Folder(dataFolder), name + ".tmp");
        File.WriteAllText(temporary, link);
        File.Move(temporary, Path.Combine(Folder(dataFolder), name));
    }

    public IReadOnlyList<string> TakePending()
    {
        lock (gate)
        {
            var links = new List<string>();
            if (IsOurs(first))
                links.Add(first!);
            first = null;
            var folder = Folder(dataFolder);
            if (!Directory.Exists(folder))
                return links;
            foreach (var file in Directory.GetFiles(folder, "*.link").Order(StringComparer.Ordinal))
            {
                try
                {
                    var link = File.ReadAllText(file).Trim();
                    File.Delete(file);
                    if (IsOurs(link))
                        links.Add(link);
                }
                catch (IOException error)
                {
                    Log.Warning($"A handed-over link could not be read: {error.Message}");
                }
            }
            return links;
        }
    }
}
