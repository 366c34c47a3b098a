using System.Globalization;
using Quillmere.Net.Profile;
using Quillmere.Startup.Build;

namespace Quillmere.Net.FocusGroups;

/// <summary>The profile's focus group as a number, or the build's until the profile is loaded.</summary>
public sealed class FocusGroupProvider : Browser.IFocusGroupProvider
{
    public int GetCurrentFocusGroup() =>
        D.I<IUserProfileController>() is { IsInitialized: true, UserProfile: { ModelLoaded: true } profile }
            ? int.Parse(profile.FocusGroupId, CultureInfo.InvariantCulture)
            : CustomBuildSettings.Instance.defaultFocusGroupId;
}
