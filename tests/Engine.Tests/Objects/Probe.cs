/*
 * Records the hooks of a component as words such as "a.frame", so that a test can compare a whole
 * lifecycle as one line of text. The entries are kept per launch, so launches side by side do not
 * mix their diaries.
 */
namespace Quillmere.Engine.Tests.Objects;

/// <summary>Writes each of its hooks to a shared diary.</summary>
internal sealed class Probe : Component
{
    private static readonly AppLocal<List<string>> Entries = new(() => []);

    public Action<string>? OnHook { get; set; }

    public static Probe On(string name, Action<string>? onHook = null, Transform? parent = null) =>
        new SceneObject(name, parent).AddComponent<Probe>(probe => probe.OnHook = onHook);

    /// <summary>
    /// Returns the entries in the order written and empties the diary, so the next call shows only
    /// what came since.
    /// </summary>
    public static string TakeDiary()
    {
        var diary = string.Join(' ', Entries.Value);
        Entries.Value.Clear();
        return diary;
    }

    public static void Write(string entry) => Entries.Value.Add(entry);

    protected override void OnCreate() => Note("create");

    protected override void OnEnable() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnFrame() => Note("frame");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnQuit() => Note("quit");

    /// <summary>
    /// Writes before calling OnHook, so the entry stands even when the callback throws.
    /// </summary>
    private void Note(string hook)
    {
        Write($"{SceneObject.Name}.{hook}");
        OnHook?.Invoke(hook);
    }
}
