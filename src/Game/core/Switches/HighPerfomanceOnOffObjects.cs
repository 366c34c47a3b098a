namespace Quillmere.Core.Switches;

/// <summary>Shows one group of objects on devices with plenty of memory and another on the rest.</summary>
public sealed class HighPerfomanceOnOffObjects : Component
{
    private const int LowMemoryMegabytes = 2048;

    [Authored]
    private OnOffObjects onOffObjects = new();

    private bool isHighPerfomance = true;

    protected override void OnCreate() => isHighPerfomance = DeviceInfo.Current.MemoryMegabytes > LowMemoryMegabytes;

    protected override void OnEnable() => onOffObjects.SetStatus(isHighPerfomance);
}
