using Quillmere.Core.Identifiers;
using Quillmere.Debug.Panel;
using Quillmere.Startup.Build;

namespace Quillmere.Debug.Tools;

/// <summary>Shows the build's identifier in a box that can be selected and copied.</summary>
public sealed class DebugToolBuildInfo : BaseDebugComponent
{
    [Authored]
    private InputField? deviceIdLabel;

    public override void Init() =>
        deviceIdLabel.OrNull()?.SetSilently(CustomBuildSettings.Instance?.buildIdentifier ?? "");
}

/// <summary>Shows the device id in a box that can be selected and copied.</summary>
public sealed class DebugToolDeviceId : BaseDebugComponent
{
    [Authored]
    private InputField? deviceIdLabel;

    public override void Init() => deviceIdLabel.OrNull()?.SetSilently(DeviceIDHelper.Get());
}
