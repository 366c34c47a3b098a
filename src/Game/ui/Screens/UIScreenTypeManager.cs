using Quillmere.Core.Status;

namespace Quillmere.UI.Screens;

/// <summary>Tells the screen whether it is laid out for a phone or a tablet, judged by the shape of the display.</summary>
public sealed class UIScreenTypeManager : Component
{
    private DeviceStatus? deviceStatus;
    private ScreenByTypeAdjuster.ScreenType currentScreenTypeIndex = ScreenByTypeAdjuster.ScreenType.Phone;

    public event Action<ScreenByTypeAdjuster.ScreenType>? ScreenTypeChangeEvent;

    /// <summary>Judged afresh on every read.</summary>
    public ScreenByTypeAdjuster.ScreenType CurrentScreenType => TypeOf(deviceStatus.OrNull());

    public ScreenByTypeAdjuster.ScreenType LastAnnounced => currentScreenTypeIndex;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        deviceStatus = D.I<DeviceStatus>();
    }

    protected override void OnEnable() => SelectScreenType(CurrentScreenType);

    public void SelectScreenType(ScreenByTypeAdjuster.ScreenType type)
    {
        currentScreenTypeIndex = type;
        ScreenTypeChangeEvent?.Invoke(type);
    }

    /// <summary>A phone is wider than 3:2 once the tolerance is taken off; without a measurement it is a tablet.</summary>
    public static ScreenByTypeAdjuster.ScreenType TypeOf(DeviceStatus? status) =>
        status is not null && status.AspectRationHigherThan(DeviceStatus.AspectRatioSupport.Aspect3by2)
            ? ScreenByTypeAdjuster.ScreenType.Phone
            : ScreenByTypeAdjuster.ScreenType.Tablet;
}
