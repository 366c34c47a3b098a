using Quillmere.Core.Flow;

namespace Quillmere.UI.Rewards;

/// <summary>A place on screen that rewards fly to: a counter, a button, an icon. It may answer their coming and landing.</summary>
public sealed class FlyingRewardDestination : Component
{
    [Authored]
    private string[] destinationNames = [];

    [Authored]
    private Transform? targetDestination;

    [Authored]
    private string notifyName = "addResource";

    private FlyingRewardDestinationsContainer? container;

    public IReadOnlyList<string> DestinationNames => destinationNames;

    public bool IsActive => SceneObject.IsActive;

    public new Transform Transform
    {
        get => targetDestination.Exists() ? targetDestination : base.Transform;
        set => targetDestination = value;
    }

    public string NotifyName => notifyName;

    /// <summary>Told when a reward starts off towards it; the flight says when it is no longer busy.</summary>
    public event Action<IHoldProvider?>? Shown;

    /// <summary>Told with <see cref="NotifyName"/> when a reward lands.</summary>
    public event Action<string>? Notified;

    protected override void OnStart()
    {
        container = D.I<FlyingRewardDestinationsContainer>().OrNull();
        container?.AddDestination(this);
    }

    protected override void OnDestroy() => container.OrNull()?.RemoveDestinaion(this);

    public void Show(IHoldProvider? holdProvider) => Shown?.Invoke(holdProvider);

    public void Notify() => Notified?.Invoke(notifyName);
}
