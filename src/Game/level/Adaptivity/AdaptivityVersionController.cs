/*
 * Holds the tuning model that matches the focus group in the player's profile. The constructor
 * subscribes to the focus group and profile services, then calls TrySetModel once itself, and each
 * later event runs the same method. If no group is known by the end of construction, version 1
 * stands in until an event brings one.
 */
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;

namespace Quillmere.Level.Adaptivity;

/// <summary>Keeps the tuning switches of the player's focus group current as the group and the profile change.</summary>
public sealed class AdaptivityVersionController
{
    public AdaptivityVersionController()
    {
        FocusGroupController = D.I<IFocusGroupController>();
        UserProfileController = D.I<IUserProfileController>();
        if (FocusGroupController is not null)
            FocusGroupController.FocusGroupChanged += TrySetModel;
        if (UserProfileController is not null)
            UserProfileController.DataUpdated += OnProfileUpdated;
        // Covers a profile that was initialised before the subscriptions above and may raise no
        // further event.
        TrySetModel();
        if (adaptivityVersionModel is not null)
            return;
        adaptivityVersionModel = new AdaptivityVersionModel(1);
        OriginalVersionModel = new AdaptivityVersionModel(1);
        Log.Info("Default AdaptivityVersionModel");
    }

    public AdaptivityVersionModel? adaptivityVersionModel { get; private set; }
    public AdaptivityVersionModel? OriginalVersionModel { get; set; }
    public IFocusGroupController? FocusGroupController { get; }
    public IUserProfileController? UserProfileController { get; }

    /// <summary>
    /// Null while the profile service is absent or not initialised, which TrySetModel treats like a
    /// missing group.
    /// </summary>
    public FocusGroupInfo? CurrentFocusGroupInfo =>
        UserProfileController is { IsInitialized: true } profile ? profile.UserProfile.FocusGroup : null;

    /// <summary>A profile without a focus group leaves the models as they are.</summary>
    public void TrySetModel()
    {
        if (CurrentFocusGroupInfo is not { } group)
            return;
        // Both properties get an instance of their own, so replacing one leaves the other alone.
        // Every call builds new models, even for an unchanged version, so a reference kept from
        // earlier goes stale.
        adaptivityVersionModel = new AdaptivityVersionModel(group.adaptivityVersion);
        OriginalVersionModel = new AdaptivityVersionModel(group.adaptivityVersion);
        Log.Info("AdaptivityVersionModel ver" + adaptivityVersionModel.version);
    }

    private void OnProfileUpdated(IUserProfileController controller) => TrySetModel();
}
