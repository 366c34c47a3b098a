using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets;

/// <summary>An opened bundle file. It is alive until it is unloaded, and meanwhile its scenes can be loaded by name.</summary>
public sealed class Bundle : EngineObject
{
    private readonly Pack pack;

    private Bundle(Pack pack)
    {
        this.pack = pack;
        Library.Current.Mount(pack);
    }

    /// <summary>The folder of the bundles that ship with the game, the manifest's among them.</summary>
    public static string ShippedFolder => Path.Combine(Storage.ShippedPath, Pack.Folder);

    /// <summary>With its variant, if it has one: "ui.hd".</summary>
    public string Name => pack.Name;

    public string[] Paths => [.. pack.Documents.Select(document => document.Id)];

    /// <summary>Null, with a warning, for a missing or damaged file.</summary>
    public static Bundle? LoadFromFile(string path, long offset = 0) => Open(TryRead(path, offset));

    public static Loading<Bundle> LoadFromFileAsync(string path, long offset = 0)
    {
        var loading = new Loading<Bundle>();
        var scheduler = Scheduler.Current;
        scheduler.Run(() =>
        {
            var pack = TryRead(path, offset);
            scheduler.Post(() => loading.Finish(() => Open(pack)));
        });
        return loading;
    }

    public T? Load<T>(string path)
        where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// Null when there is none. Folders in front of the path that match nothing are ignored, and sprites, sounds and
    /// fonts come out of any bundle.
    /// </summary>
    public EngineObject? Load(string path, Type? type = null)
    {
        if (!IsAlive)
            return null;
        var parts = path.Split('/');
        return parts
            .Select(
                (_, skipped) =>
                    Library.Current.Load(string.Join('/', parts[skipped..]), type ?? typeof(EngineObject), pack)
            )
            .OfType<EngineObject>()
            .FirstOrDefault();
    }

    public Loading<EngineObject> LoadAsync(string path, Type? type = null) =>
        Loading<EngineObject>.NextFrame(() => Load(path, type));

    public T[] LoadAll<T>()
        where T : class =>
        [.. pack.Documents.Select(document => Library.Current.Load(document, typeof(T))).OfType<T>()];

    /// <param name="withObjects">Destroys its templates and assets too, unless they also ship with the game.</param>
    public void Unload(bool withObjects)
    {
        if (!IsAlive)
            return;
        IsAlive = false;
        Library.Current.Unmount(pack, withObjects);
    }

    public override string ToString() => Name;

    private static Bundle? Open(Pack? pack) => pack is null ? null : new Bundle(pack);

    private static Pack? TryRead(string path, long offset)
    {
        try
        {
            return Pack.Read(path, offset);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Unable to open a bundle: {error.Message}");
            return null;
        }
    }
}
