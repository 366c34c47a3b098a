/*
 * Pairs a banner's model with its saved used flag, and passes the flag's turn from false to true
 * on to a single callback.
 */
namespace Quillmere.Lobby.Banners;

/// <summary>A banner of the parameters with its saved flag; told when it was bought.</summary>
public sealed class BannerObject
{
    private readonly BannerModelUserData userData;
    private Action<BannerObject>? onUseCallback;

    public BannerObject(BannerModel model, BannerModelUserData userData)
    {
        Model = model;
        this.userData = userData;
        userData.UsedEvent += () => onUseCallback?.Invoke(this);
    }

    public BannerModel Model { get; set; }

    public bool IsUsed => userData.IsUsed;

    public bool Condition => InternalLua.IsTrue(Model.condition);

    public void SetUsed(bool used) => userData.IsUsed = used;

    /// <summary>
    /// Holds one callback at a time: a new one replaces the last, and null silences it.
    /// </summary>
    public void SetOnUseCallback(Action<BannerObject>? callback) => onUseCallback = callback;
}
