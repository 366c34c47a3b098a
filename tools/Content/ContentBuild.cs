using System.Runtime.CompilerServices;
using Quillmere.Content.Art;
using Quillmere.Content.Catalogue;
using Quillmere.Content.Dialogue;
using Quillmere.Content.Documents;
using Quillmere.Content.Sounds;
using Quillmere.Content.Texts;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content;

/// <summary>One run over a content folder: what the steps read from, write to and complain to.</summary>
/// <param name="game">The game's built content, when this folder is an overlay on it.</param>
public sealed class ContentBuild(string root, string source, string output, string? game = null)
{
    private readonly HashSet<(string File, int Line, string Problem)> errors = [];
    private readonly Ledger ledger = new(output);
    private readonly List<Document> added = [];

    public IReadOnlyList<IBuildStep> Steps { get; } =
    [
        new ArtStep(),
        new FontStep(),
        new SoundStep(),
        new TextStep(),
        new CatalogueStep(),
        new DialogueStep(),
        new PlainFileStep(),
        new DocumentStep(),
    ];

    public string Source => source;
    public bool IsOverlay => game is not null;

    /// <summary>
    /// The component types that some scene or template holds, or that a shipped line's sequence adds; known after the run.
    /// </summary>
    public IReadOnlySet<Type> UsedComponents { get; private set; } = new HashSet<Type>();

    /// <summary>Builds and checks, and returns the faults in the form that compilers print them.</summary>
    public string[] Run()
    {
        foreach (var step in Steps)
            Attempt(() => step.Run(this));
        ledger.Close();
        // After a file that could not be read, every link to it would be reported too.
        if (errors.Count == 0)
            UsedComponents = ContentCheck.Run(
                this,
                new LaunchOptions { ShippedPath = game ?? output, OverlayPath = IsOverlay ? output : "" }
            );
        return [.. errors.Order().Select(error => $"{error.File}({error.Line}): error CONTENT: {error.Problem}")];
    }

    /// <summary>Full paths of the matching files in a folder of the content and below it, in a fixed order.</summary>
    public string[] Files(string folder, string pattern = "*")
    {
        var path = Path.Combine(source, folder);
        return Directory.Exists(path)
            ? [.. Directory.GetFiles(path, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)]
            : [];
    }

    /// <summary>A file's path below a folder of the content, with forward slashes.</summary>
    public string Below(string folder, string file) => Relative(Path.Combine(source, folder), file);

    public ContentNode ReadYaml(string file) => YamlText.Parse(File.ReadAllText(file), Shown(file));

    /// <summary>A file's path as faults name it.</summary>
    public string Shown(string file) => Relative(root, Path.Combine(root, file));

    /// <summary>Does slow work, unless neither its inputs nor the code beside the caller changed since it last succeeded.</summary>
    public void Make(string key, IEnumerable<string> inputs, Action work, [CallerFilePath] string caller = "")
    {
        var codeFolder = Path.GetDirectoryName(caller);
        var fingerprint = Ledger.Fingerprint([
            .. inputs,
            .. Directory.Exists(codeFolder) ? Directory.GetFiles(codeFolder, "*.cs") : [],
        ]);
        ledger.Make(
            key,
            fingerprint,
            () =>
            {
                var before = errors.Count;
                Attempt(work);
                return errors.Count == before;
            }
        );
    }

    /// <summary>Documents that a step makes for the bundles, beside those read from content.</summary>
    internal IReadOnlyList<Document> AddedDocuments => added;

    /// <summary>Adds a text file that a step made to the documents that the bundles pack.</summary>
    /// <param name="shown">The content file that faults in it are put down to.</param>
    public void AddDocument(string path, string shown, Func<string> text)
    {
        lock (added)
            added.Add(new Document(path, () => new ContentNode(shown, 1) { Text = text() }));
    }

    /// <summary>The full path of an output file that a step has written, to read it back.</summary>
    public string Built(string name) => Path.Combine(output, name);

    /// <summary>The full path of an output file. It is deleted by the first build that no longer asks for it.</summary>
    public string Output(string name) => ledger.Claim(name);

    public void Write(string name, byte[] bytes)
    {
        var path = Output(name);
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            AtomicFile.Write(path, bytes);
    }

    public void Error(string file, int line, string problem)
    {
        lock (errors)
            errors.Add((Shown(file), line, problem));
    }

    public void Error(ContentException fault) => Error(fault.File, fault.Line, fault.Problem);

    /// <summary>Records a fault in one piece of work, so that the rest can go on.</summary>
    public void Attempt(Action work)
    {
        try
        {
            work();
        }
        catch (ContentException fault)
        {
            Error(fault);
        }
    }

    private static string Relative(string folder, string file) => Path.GetRelativePath(folder, file).Replace('\\', '/');
}
