using Quillmere.Engine.Assets.Binding;

namespace Quillmere.Engine.Assets.Packs;

/// <summary>The content in reach of one launch, shipped or mounted later, and what has been made from it.</summary>
internal sealed class Library
{
    private const int DeepestExtension = 32;

    private static readonly AppLocal<Library> Slot = new(() => new Library());
    private static readonly Type[] BuiltKinds = [typeof(Sprite), typeof(SoundClip), typeof(Font)];

    private readonly Dictionary<Document, object> made = [];
    private readonly List<Pack> packs = [];

    // What readers go through: a copy of the packs made at each mount, so a scene drafted on another thread never
    // walks the list while the main thread changes it.
    private Pack[] shelf = [];

    // Faults met while drafting ahead, held back on that thread: the draft is then thrown away and the load drafts the
    // scene again in the open, where each fault is reported once, as it always was.
    private readonly ThreadLocal<List<ContentException>?> heldBack = new();

    // Scenes drafted on another thread before their load, with the count of mounts they were drafted under: a count
    // of the changes to what is in reach, so a pack opened again where it already is counts for nothing.
    private readonly Dictionary<Document, (Task<ObjectDraft> Draft, int Mounts)> ahead = [];
    private int mounts;

    /// <summary>Scenes drafted ahead whose load drafted them again, as what was in reach had changed meanwhile.</summary>
    internal int DraftsThrownAway { get; private set; }

    private Library()
    {
        foreach (var folder in Storage.ShippedFolders)
        {
            var bundles = Path.Combine(folder, Pack.Folder);
            string[] files =
            [
                Path.Combine(folder, Pack.LooseFile),
                .. Directory.Exists(bundles) ? Directory.GetFiles(bundles) : [],
            ];
            packs.AddRange(files.Where(File.Exists).Order(StringComparer.Ordinal).Select(file => Pack.Read(file)));
            shelf = [.. packs];
        }
    }

    public static Library Current => Slot.Value;

    /// <summary>Hears of each fault that binding can step over. The content build collects them; a game logs them.</summary>
    public Action<ContentException> Report { get; set; } = fault => Log.Error(fault.Message);

    public Action<ContentNode>? TextKeyUsed { get; set; }

    public IEnumerable<Document> Documents =>
        Volatile.Read(ref shelf).SelectMany(pack => pack.Documents).DistinctBy(document => document.Id);

    /// <summary>A sprite, sound or font by its id.</summary>
    public static Asset? FindBuilt(string id, Type wanted) =>
        TypeShape.Of(wanted).FindById?.Invoke(id)
        ?? BuiltKinds
            .Where(wanted.IsAssignableFrom)
            .Select(kind => TypeShape.Of(kind).FindById!(id))
            .FirstOrDefault(found => found is not null);

    /// <summary>Puts a pack in front, where its documents hide others with the same ids.</summary>
    public void Mount(Pack pack)
    {
        lock (packs)
        {
            packs.Insert(0, pack);
            Shelve(pack);
        }
    }

    public void Unmount(Pack pack, bool withObjects)
    {
        lock (packs)
        {
            packs.Remove(pack);
            Shelve(pack);
        }
        // What ships stays in reach, and objects from other bundles may well link to it.
        if (!withObjects || Volatile.Read(ref shelf).Contains(pack))
            return;
        foreach (var document in pack.Documents)
            if (made.Remove(document, out var gone))
                EngineObject.DestroyNow(gone as Asset ?? (EngineObject)((ObjectDraft)gone).Made);
    }

    /// <summary>Puts the packs in readers' reach, and counts a change when any id of the pack moved now means another document.</summary>
    private void Shelve(Pack moved)
    {
        var before = Volatile.Read(ref shelf);
        Pack[] after = [.. packs];
        Volatile.Write(ref shelf, after);
        foreach (var document in moved.Documents)
            if (FirstWithId(before, document) != FirstWithId(after, document))
            {
                Interlocked.Increment(ref mounts);
                return;
            }
    }

    private static Document? FirstWithId(Pack[] packs, Document document)
    {
        foreach (var pack in packs)
        foreach (var candidate in pack.ByName[document.Name])
            if (candidate.Id == document.Id)
                return candidate;
        return null;
    }

    public void Attempt(Action step)
    {
        try
        {
            step();
        }
        catch (ContentException fault)
        {
            Absorb(fault);
        }
    }

    /// <summary>What <see cref="Attempt"/> does with a fault, for a step that catches its own.</summary>
    public void Absorb(ContentException fault)
    {
        if (heldBack.Value is { } held)
            held.Add(fault);
        else
            Report(fault);
    }

    /// <summary>The documents whose ids end in the path, the shortest id first.</summary>
    public IEnumerable<Document> Matching(string path, StringComparison comparison, Pack? within = null) =>
        (within is null ? Volatile.Read(ref shelf) : [within])
            .SelectMany(pack => pack.ByName[Document.NameOf(path)])
            .Where(document => document.EndsWith(path, comparison))
            .DistinctBy(document => document.Id)
            .OrderBy(document => document.Id.Length);

    /// <summary>The one document that a path in content means, or null.</summary>
    public Document? Link(ContentNode path) =>
        Matching(path.AsText(), StringComparison.Ordinal).ToList() switch
        {
            [] => null,
            [var first, ..] found when found.Count == 1 || first.Id == path.Text => first,
            var found => throw path.Fault($"'{path.Text}' may mean {string.Join(" or ", found.Select(one => one.Id))}"),
        };

    public DocumentKind KindOf(Document document)
    {
        var node = document.Root;
        for (
            var depth = 0;
            depth < DeepestExtension && node["extends"] is { } path && Link(path) is { } parent;
            depth++
        )
            node = parent.Root;
        return node.Text is not null ? DocumentKind.Text
            : node["objects"] is not null ? DocumentKind.Scene
            : (node["type"] ?? node["$type"]) is not null ? DocumentKind.Asset
            : DocumentKind.Template;
    }

    /// <summary>An asset or the draft of a template, made once a launch; null for a scene.</summary>
    public object? Load(Document document)
    {
        if (made.TryGetValue(document, out var known))
            return known;
        // Each is recorded before it is filled in, since links may lead back to it.
        switch (KindOf(document))
        {
            case DocumentKind.Text:
                return made[document] = new TextFile(document.Root.Text!) { AssetName = document.Name };
            case DocumentKind.Asset:
                var asset = new AssetDraft(this, document.Root, typeof(Asset));
                made[document] = asset.Made;
                return asset.Build(new ContentReader(this), document.Name);
            case DocumentKind.Template:
                var template = new Drafter(this).Draft(document);
                template.Make(parent: null);
                made[document] = template;
                template.Fill(this);
                return template;
            default:
                return null;
        }
    }

    /// <summary>The asset, the template's root or a component on that root, whichever is of the type.</summary>
    public object? Load(Document document, Type wanted) =>
        Load(document) switch
        {
            ObjectDraft template => Links.Pick(template.Made, wanted),
            var asset => wanted.IsInstanceOfType(asset) ? asset : null,
        };

    /// <summary>Finds what code asks for, forgiving case, an extension and folders left out in front.</summary>
    public object? Load(string path, Type wanted, Pack? within = null)
    {
        var id = Path.ChangeExtension(path, null);
        return Matching(id, StringComparison.OrdinalIgnoreCase, within)
                .Select(document => Load(document, wanted))
                .FirstOrDefault(found => found is not null)
            ?? FindBuilt(id, wanted);
    }

    public Document? FindScene(string name) =>
        Matching(name, StringComparison.OrdinalIgnoreCase).FirstOrDefault(found => KindOf(found) == DocumentKind.Scene);

    /// <summary>
    /// Drafts a scene on a thread of its own, for a load later in the launch to find: drafting reads only the packs
    /// and the types' shapes, and the load still makes and fills the objects on the main thread as always.
    /// </summary>
    public void DraftAhead(string name)
    {
        if (FindScene(name) is not { } document)
            return;
        var since = Volatile.Read(ref mounts);
        var application = Application.Current;
        var draft = new TaskCompletionSource<ObjectDraft>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (ahead)
            if (!ahead.TryAdd(document, (draft.Task, since)))
                return;
        new Thread(() =>
        {
            application.MakeCurrent();
            List<ContentException> held = [];
            heldBack.Value = held;
            try
            {
                var drafted = new Drafter(this).Draft(document);
                if (held.Count > 0)
                    draft.SetException(held);
                else
                    draft.SetResult(drafted);
            }
            catch (Exception error)
            {
                draft.SetException(error);
            }
            finally
            {
                heldBack.Value = null;
            }
        })
        {
            IsBackground = true,
            Name = "Scene draft",
        }.Start();
    }

    /// <summary>Fresh dormant roots for a scene.</summary>
    public SceneObject[] MakeScene(Document document)
    {
        var holder = DraftedAhead(document) ?? new Drafter(this).Draft(document);
        SceneObject[] roots = [.. holder.Children.Select(root => root.Make(parent: null))];
        foreach (var root in holder.Children)
            root.Fill(this);
        return roots;
    }

    /// <summary>The draft made ahead, once it is done; none when a pack came or went meanwhile, or it failed.</summary>
    private ObjectDraft? DraftedAhead(Document document)
    {
        (Task<ObjectDraft> Draft, int Mounts) waiting;
        lock (ahead)
            if (!ahead.Remove(document, out waiting))
                return null;
        try
        {
            var draft = waiting.Draft.GetAwaiter().GetResult();
            if (waiting.Mounts == Volatile.Read(ref mounts))
                return draft;
            DraftsThrownAway++;
            return null;
        }
        catch (Exception)
        {
            // Drafted again in the open, where a fault is reported as it always was.
            return null;
        }
    }
}
