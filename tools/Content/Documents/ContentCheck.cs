using Quillmere.Engine.Assets.Binding;
using Quillmere.Engine.Assets.Packs;
using Quillmere.Engine.Hosting;

namespace Quillmere.Content.Documents;

/// <summary>Binds everything that was built, just as the game will, and reports what does not bind.</summary>
internal static class ContentCheck
{
    /// <summary>Returns the component types that it met.</summary>
    public static HashSet<Type> Run(ContentBuild build, LaunchOptions launch)
    {
        using var host = new HeadlessHost(launch);
        var library = Library.Current;
        MountServedBundles(library);
        library.Report = build.Error;
        var tables = Localization
            .Languages.DefaultIfEmpty(Localization.DefaultLanguage)
            .ToDictionary(name => name, Localization.TableOf);
        library.TextKeyUsed = key =>
        {
            foreach (var (language, table) in tables)
                if (key.Text is { Length: > 0 } text && !table.ContainsKey(text))
                    build.Error(key.Fault($"'{text}' has no {language} text"));
        };

        var used = new HashSet<Type>();
        var own = build.Shown(build.Source) + "/";
        foreach (
            var document in library.Documents.Where(found => found.Root.File.StartsWith(own, StringComparison.Ordinal))
        )
        {
            try
            {
                var components = Bind(library, document)
                    .SelectMany(root => root.GetComponentsInChildren<Component>(true))
                    .ToArray();
                used.UnionWith(components.Select(component => component.GetType()));
                foreach (var spinner in components.OfType<RotationTweener>().Where(SpinsOffCentre))
                    build.Error(
                        document.Root.Fault(
                            $"'{spinner.SceneObject.Name}' turns whole circles about its pivot, not its centre: give it 'pivot: center'"
                        )
                    );
            }
            catch (Exception error)
            {
                build.Error(
                    error as ContentException
                        ?? document.Root.Fault(error.GetBaseException().ToString().ReplaceLineEndings(" "))
                );
            }
        }
        return used;
    }

    /// <summary>
    /// A picture that keeps turning (rays, a spinner) turns about its pivot, which by default is where it is anchored:
    /// anchored at an edge, it would wheel round that edge instead of spinning in place.
    /// </summary>
    internal static bool SpinsOffCentre(RotationTweener spinner) =>
        spinner.Style != TweenStyle.Once
        && MathF.Abs(spinner.To.Z - spinner.From.Z) >= 360f
        && spinner.SceneObject.Transform is RectTransform rect
        && Vector2.Distance(rect.Pivot, new Vector2(0.5f)) > 0.01f;

    private static void MountServedBundles(Library library)
    {
        foreach (var bundle in Resources.Load<BundleManifest>(BundleManifest.AssetPath)?.Bundles ?? [])
            if (Storage.FindShipped($"{DocumentStep.ServedFolder}/{bundle.Name}") is { } path)
                library.Mount(Pack.Read(path));
    }

    private static SceneObject[] Bind(Library library, Document document) =>
        library.KindOf(document) == DocumentKind.Scene ? library.MakeScene(document)
        : library.Load(document) is ObjectDraft template ? [template.Made]
        : [];
}
