/*
 * Polls each frame until the user data manager reports its data loaded, then sets IsInited; a
 * subclass that overrides Init has to run this wait before it binds.
 */
namespace Quillmere.Data.UserData;

/// <summary>Waits for the player's data; a subclass then binds it to something.</summary>
public class BaseUserDataBinder : Component
{
    private static readonly AppLocal<BaseUserDataBinder?> instance = new();

    public static BaseUserDataBinder? Instance => instance.Value;
    public bool IsInited { get; protected set; }

    protected override void OnStart()
    {
        ComponentProvider.RegisterComponent<BaseUserDataBinder>(this);
        instance.Value = this;
        IsInited = false;
        Run(Init());
    }

    protected virtual IEnumerator Init()
    {
        // A manager that does not exist yet also fails the pattern, so the wait covers it.
        while (D.I<AbstractGEManager>()?.getUserDataManager() is not { IsLoaded: true })
            yield return Wait.Frame;
        IsInited = true;
    }
}
