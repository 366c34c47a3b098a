/*
 * Watches the player's resource counts and adds each drop to the last level record, then saves the
 * profile.
 */
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Net.Profile.Controllers;

/// <summary>Charges every resource that the player spends to the last level played.</summary>
public sealed class UseResourcesUserProfileInfoController(BaseResourcesController resources)
    : BaseUserProfileInfoController
{
    public int lastKnownLevel { get; private set; }

    public override void Initialize(UserProfileProvider provider)
    {
        base.Initialize(provider);
        // Gives 0 when the profile holds no levels yet.
        lastKnownLevel = provider.LevelModels.Select(level => level.Level).DefaultIfEmpty().Max();
        foreach (var resource in resources.Resources)
        {
            // The handler runs after the change, so count.Value is the new amount: from 10 down to
            // 7 gives 3 spent, and a gain gives a negative number.
            if (resource.ResourceUserData is { } count)
                count.ValueChangedEvent += (previous, type) =>
                    OnCountChanged(resource.Name, previous - count.Value, type);
        }
    }

    private void OnCountChanged(string name, int spent, ValueChangeType type)
    {
        // Synchronizations, gains and spending before the first level record are ignored. The last
        // record is the newest, since levels are appended.
        if (type == ValueChangeType.Sync || spent <= 0 || Provider.LevelModels is not [.., var level])
            return;
        level.UsedResources[name] = level.UsedResources.GetValueOrDefault(name) + spent;
        Provider.SaveUserProfile();
    }
}
