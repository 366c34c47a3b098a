using Quillmere.Core.Flow;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;

namespace Quillmere.UI.Rewards;

/// <summary>A place on screen that rewards fly to: a counter, a button, an icon. It may answer their coming and landing.</summary>
public sealed class FlyingRewardDestination : Component
{
    [Authored]
    private string[] destinationNames = [];

    [Authored]
    private Transform? targetDestination;

    /// <summary>Animates the destination: "show" when a reward starts off towards it, <see cref="notifyName"/> when it lands.</summary>
    [Authored]
    private AbstractAnimatableBehaviour? notify;

    [Authored]
    private string notifyName = "addResource";

    /// <summary>Heard as each reward lands; a stream of them is spaced so that it clinks rather than buzzes.</summary>
    [Authored]
    private string landSound = "coin";

    [Authored]
    private float landSoundGap = 0.08f;

    private FlyingRewardDestinationsContainer? container;

    public IReadOnlyList<string> DestinationNames => destinationNames;

    /// <summary>For a destination made as the game runs; it takes effect when the destination starts.</summary>
    public void SetDestinationNames(params string[] names) => destinationNames = names;

    public bool IsActive => SceneObject.IsActive;

    public new Transform Transform
    {
        get => targetDestination.Exists() ? targetDestination : base.Transform;
        set => targetDestination = value;
    }

    public string NotifyName => notifyName;

    protected override void OnStart()
    {
        container = D.I<FlyingRewardDestinationsContainer>().OrNull();
        container?.AddDestination(this);
    }

    protected override void OnDestroy() => container.OrNull()?.RemoveDestinaion(this);

    /// <summary>The hold provider tells an animation that keeps the destination out how long the flight is busy.</summary>
    public void Show(IHoldProvider? holdProvider)
    {
        if (!notify.Exists())
            return;
        if (holdProvider is not null && notify is IInjectableOf<IHoldProvider> injectable)
            injectable.Inject(holdProvider);
        notify.StartAnimation("show");
    }

    public void Notify()
    {
        notify.OrNull()?.StartAnimation(notifyName);
        AudioManager.Instance.OrNull()?.SoundController.PlaySpaced(landSound, landSoundGap);
    }
}
