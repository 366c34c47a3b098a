/*
 * Starts a headless host over the built content, binds the documents that come from this build's
 * source, and hands the results to every content rule. Bundles are mounted and the library's
 * callbacks set before any binding, so that references resolve and faults and text keys are
 * caught. The component types met while binding, joined by those that dialogue sequences name, are
 * returned to the caller.
 */
using Quillmere.Content.Dialogue;
using Quillmere.Content.Rules;
using Quillmere.Engine.Assets.Binding;
using Quillmere.Engine.Assets.Packs;
using Quillmere.Engine.Hosting;

namespace Quillmere.Content.Documents;

/// <summary>Binds everything that was built, just as the game will, reports what does not bind, and runs the rules.</summary>
internal static class ContentCheck
{
    /// <summary>Every rule of this assembly, each once.</summary>
    public static IReadOnlyList<IContentRule> Rules { get; } = FoundRules.Of<IContentRule>();

    /// <summary>Returns the component types that it met.</summary>
    public static HashSet<Type> Run(ContentBuild build, LaunchOptions launch)
    {
        using var host = new HeadlessHost(launch);
        var library = Library.Current;
        MountServedBundles(library);
        library.Report = build.Error;
        var textKeys = new List<ContentNode>();
        // Set before the first bind, because keys are collected only as documents bind; the rules
        // receive the filled list.
        library.TextKeyUsed = textKeys.Add;
        // With no languages listed, the default one is used, so there is always at least one
        // table.
        var texts = Localization
            .Languages.DefaultIfEmpty(Localization.DefaultLanguage)
            .ToDictionary(name => name, Localization.TableOf);

        var bound = new List<BoundDocument>();
        // The closing slash keeps out a neighbouring folder whose name merely begins the same way.
        // Documents from elsewhere stay in the library for references but are not bound here.
        var own = build.Shown(build.Source) + "/";
        foreach (
            var document in library.Documents.Where(found => found.Root.File.StartsWith(own, StringComparison.Ordinal))
        )
        {
            try
            {
                var roots = Bind(library, document);
                bound.Add(
                    new BoundDocument(
                        document,
                        roots,
                        [.. roots.SelectMany(root => root.GetComponentsInChildren<Component>(true))]
                    )
                );
            }
            catch (Exception error)
            {
                // A content fault already knows its place. Any other exception is put on the
                // document's root, with its line breaks flattened to keep the message on one line.
                build.Error(
                    error as ContentException
                        ?? document.Root.Fault(error.GetBaseException().ToString().ReplaceLineEndings(" "))
                );
            }
        }

        var content = new BoundContent(build, library, bound, textKeys, texts);
        foreach (var rule in Rules)
            build.Attempt(() => rule.Check(content));
        HashSet<Type> met =
        [
            .. bound.SelectMany(document => document.Components).Select(component => component.GetType()),
        ];
        // This must run while the host is alive, since looking up sequencer commands needs a
        // running application.
        build.Attempt(() => met.UnionWith(SequencedCommands.In(build)));
        return met;
    }

    /// <summary>
    /// Mounts the downloadable bundles from the build's own output. One whose file is not found is
    /// skipped, and without a manifest nothing is mounted.
    /// </summary>
    private static void MountServedBundles(Library library)
    {
        foreach (var bundle in Resources.Load<BundleManifest>(BundleManifest.AssetPath)?.Bundles ?? [])
            if (Storage.FindShipped($"{DocumentStep.ServedFolder}/{bundle.Name}") is { } path)
                library.Mount(Pack.Read(path));
    }

    /// <summary>
    /// A scene gives its root objects and a template its single made object. Any other asset is
    /// still loaded, so its faults show, but gives no roots.
    /// </summary>
    private static SceneObject[] Bind(Library library, Document document) =>
        library.KindOf(document) == DocumentKind.Scene ? library.MakeScene(document)
        : library.Load(document) is ObjectDraft template ? [template.Made]
        : [];
}
