using Quillmere.Engine.Assets.Binding;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets;

/// <summary>Loads templates, assets, sprites, sounds and fonts by path. Each is made once a launch and then shared.</summary>
public static class Resources
{
    /// <summary>
    /// Reads the shipped bundles and the names of content's types on a thread of its own, for a host to call before it
    /// opens its window: the first scene needs both, and the window takes as long to open as they take to read. The
    /// first scene is drafted next, while the window still opens.
    /// </summary>
    public static void ReadAhead(Application application, string? firstScene = null) =>
        new Thread(() =>
        {
            application.MakeCurrent();
            try
            {
                TypeIndex.ReadNames();
                if (firstScene is not null)
                    Library.Current.DraftAhead(firstScene);
                else
                    _ = Library.Current;
            }
            catch (Exception)
            {
                // The first scene meets the same fault on the main thread, and reports it there as it always has.
            }
        })
        {
            IsBackground = true,
            Name = "Content read-ahead",
        }.Start();

    /// <summary>Null when there is none. Leading folders may be left out; a component type gives that part of a template.</summary>
    public static T? Load<T>(string? path)
        where T : class => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string? path, Type? type = null) =>
        string.IsNullOrEmpty(path) ? null : Library.Current.Load(path, type ?? typeof(EngineObject)) as EngineObject;

    /// <summary>Everything of the type in the folders of that name and below them, in order of path.</summary>
    public static T[] LoadAll<T>(string folder)
        where T : class
    {
        var library = Library.Current;
        var inside = $"/{folder.Trim('/')}/";
        return
        [
            .. library
                .Documents.Where(document => $"/{document.Id}".Contains(inside, StringComparison.OrdinalIgnoreCase))
                .OrderBy(document => document.Id, StringComparer.Ordinal)
                .Select(document => library.Load(document, typeof(T)))
                .OfType<T>(),
        ];
    }

    public static Loading<T> LoadAsync<T>(string path)
        where T : class => Loading<T>.NextFrame(() => Load<T>(path));
}
