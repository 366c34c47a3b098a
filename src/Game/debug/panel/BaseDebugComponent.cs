namespace Quillmere.Debug.Panel;

/// <summary>
/// The start gate of every debug component: a frame after it starts, it initialises where the build allows
/// debug tools, and removes its object everywhere else, so a player's build keeps no way to the panel.
/// </summary>
public abstract class BaseDebugComponent : Component
{
    private static readonly AppLocal<DebugToolsProvider?> provider = new();
    private static readonly AppLocal<DebugToolsManager?> manager = new();

    public static DebugToolsProvider? toolsProvider
    {
        get => provider.Value.OrNull();
        protected set => provider.Value = value;
    }

    /// <summary>The panel of this scene; a destroyed one counts as none.</summary>
    public static DebugToolsManager? debugToolsManager
    {
        get => manager.Value.OrNull();
        set => manager.Value = value;
    }

    public bool IsInitialized { get; private set; }

    protected override void OnStart() => Run(Gate());

    public virtual void Init() { }

    private IEnumerator Gate()
    {
        yield return Wait.Frame;
        if (DebugModel.allowDebugTools)
        {
            IsInitialized = true;
            Init();
        }
        else
            Destroy(SceneObject);
    }
}
