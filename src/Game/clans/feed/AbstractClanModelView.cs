using Quillmere.Clans.Payloads;
using Quillmere.UI.Animation;

namespace Quillmere.Clans.Feed;

/// <summary>
/// One message on a clan screen. It springs in when it is news to the player, fades out when its message goes, and
/// tells its factory once it is done so the factory can take it away after the fade.
/// </summary>
public abstract class AbstractClanModelView : Component
{
    public const string APPEAR = "Appear";
    public const string DISAPPEAR = "Disappear";

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    public event Action<AbstractClanModelView>? DestroyEvent;

    public string HashCode { get; private set; } = "";

    public int TimeStamp { get; private set; }

    public int ArrivalOrder { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Done with, still on screen and fading out.</summary>
    public virtual bool Destroying =>
        Destroyed && IsAlive && SceneObject.IsActive && animatable.OrNull() is { IsAnimationRunned: true };

    protected ClanController? clanController { get; private set; }

    public void Init(ClanController controller, BaseClanModel model)
    {
        Destroyed = false;
        clanController = controller;
        HashCode = model.HashCode;
        TimeStamp = model.TimeStamp;
        ArrivalOrder = model.ArrivalOrder;
        OnInit(model);
        UpdateView(model);
    }

    public void Appear() => animatable.OrNull()?.StartAnimation(APPEAR);

    public void Disappear() => animatable.OrNull()?.StartAnimation(DISAPPEAR);

    /// <summary>Ends the view; its factory removes it once the fade is over. Asking again tells the factory again.</summary>
    public void Destroy()
    {
        if (!Destroyed)
            Disappear();
        Destroyed = true;
        DestroyEvent?.Invoke(this);
    }

    protected abstract void OnInit(BaseClanModel model);

    public abstract void UpdateView(BaseClanModel model);
}
