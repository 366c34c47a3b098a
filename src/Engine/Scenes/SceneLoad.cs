using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Scenes;

/// <summary>A scene on its way: its objects are made in one frame and woken in a later one.</summary>
public sealed class SceneLoad : Operation
{
    /// <summary>The progress at which a load waits for <see cref="AllowActivation"/>.</summary>
    public const float Ready = 0.9f;

    private static readonly AppLocal<List<SceneLoad>> Pending = new(JoinFrame);

    private readonly string name;
    private readonly bool additive;
    private readonly bool hurried;
    private SceneObject[]? roots;

    internal SceneLoad(string name, bool additive, bool hurried)
    {
        (this.name, this.additive, this.hurried) = (name, additive, hurried);
        Pending.Value.Add(this);
    }

    public bool AllowActivation { get; set; } = true;

    /// <summary>Null until the load is done, and when there was no such scene.</summary>
    public Scene? Scene { get; private set; }

    public override float Progress =>
        IsDone ? 1f
        : roots is null ? 0f
        : Ready;

    internal static SceneObject[] MakeRoots(string name) =>
        Library.Current.MakeScene(
            Library.Current.FindScene(name) ?? throw new ArgumentException($"There is no scene '{name}'.")
        );

    private static List<SceneLoad> JoinFrame()
    {
        List<SceneLoad> loads = [];
        Application.Current.EachFrame(
            FramePhase.Load,
            () =>
            {
                for (int i = 0, count = loads.Count; i < count; i++)
                    loads[i].Advance();
                loads.RemoveAll(static load => load.IsDone);
            }
        );
        return loads;
    }

    private void Advance()
    {
        try
        {
            var wasReady = roots is not null;
            roots ??= MakeRoots(name);
            if (!AllowActivation || !(wasReady || hurried))
                return;
            Scene = Scene.Open(Document.NameOf(name), roots, additive);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
        Complete();
    }
}
