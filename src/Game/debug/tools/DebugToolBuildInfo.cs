using Quillmere.Core.Identifiers;
using Quillmere.Debug.Panel;
using Quillmere.Startup.Build;

namespace Quillmere.Debug.Tools;

/// <summary>Shows the build's identifier and version in a box that can be selected and copied.</summary>
public sealed class DebugToolBuildInfo : BaseDebugComponent
{
    [Authored]
    private InputField? deviceIdLabel;

    public override void Init() =>
        deviceIdLabel
            .OrNull()
            ?.SetSilently($"{CustomBuildSettings.Instance?.buildIdentifier} {DeviceInfo.Current.Version}");
}

/// <summary>Shows the device id in a box that can be selected and copied.</summary>
public sealed class DebugToolDeviceId : BaseDebugComponent
{
    [Authored]
    private InputField? deviceIdLabel;

    public override void Init() => deviceIdLabel.OrNull()?.SetSilently(DeviceIDHelper.Get());
}
