/*
 * Decides whether a resource is available and keeps the level at which each one unlocks. Callers
 * fill the level map through SetUnlockingLevel; the availability check and the level queries all
 * read that one map. Separately, the constructor and every focus group change start a routine that
 * waits for the focus group and profile controllers, then stores the profile's group.
 */
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;

namespace Quillmere.Startup.Loader;

/// <summary>The game's resources controller: a resource may unlock at a level, and every resource can be doubled.</summary>
public sealed class VeskalResourcesController : BaseResourcesController
{
    private readonly Dictionary<string, int> unlockingMap = [];
    private readonly ILevelManager levelManager;
    private readonly IFocusGroupController? focusGroupController;
    private Routine? focusGroupWait;

    public VeskalResourcesController(AbstractGEManager geManager)
        : base(geManager)
    {
        levelManager = geManager.getLevelManager();
        focusGroupController = D.I<IFocusGroupController>();
        if (focusGroupController is not null)
            focusGroupController.FocusGroupChanged += OnFocusGroupChanged;
        // Called once by hand, so the current group is read without waiting for a first change.
        OnFocusGroupChanged();
    }

    /// <summary>The focus group read after the last change; the unlocking levels do not depend on it yet.</summary>
    public FocusGroupInfo? FocusGroup { get; private set; }

    public IReadOnlyDictionary<string, int> UnlockingMap => unlockingMap;

    public void SetUnlockingLevel(string resourceName, int level) => unlockingMap[resourceName] = level;

    public override bool IsSkillAvailable(ResourceModel resource)
    {
        if (resource is null)
            return false;
        // The order matters: an override beats the unlocking level, and the base decides for
        // resources that have neither.
        if (HasSkillAvailabilityOverride(resource.Name))
            return base.IsSkillAvailable(resource);
        if (unlockingMap.TryGetValue(resource.Name, out var level))
            return levelManager.GetUserLevel() >= level;
        return base.IsSkillAvailable(resource);
    }

    public override bool CanResourceBeDoubled(string name) => true;

    /// <summary>
    /// An unlisted resource gets int.MaxValue, so no ordinary level matches it in UnlockedOnLevel.
    /// </summary>
    public int GetUnlockingLvlNumber(string resourceName) => unlockingMap.GetValueOrDefault(resourceName, int.MaxValue);

    /// <summary>
    /// Looks only at the map, so it can be true for a name that UnlockedOnLevel does not find among
    /// the resources.
    /// </summary>
    public bool IsLevelForUnlock(int level) => unlockingMap.ContainsValue(level);

    public List<ResourceModel> UnlockedOnLevel(int level) =>
        [.. Resources.Where(resource => GetUnlockingLvlNumber(resource.Name) == level)];

    private void OnFocusGroupChanged()
    {
        // One wait is enough: a change that comes during it is covered, because the group is read
        // only when the wait ends.
        if (focusGroupWait is { IsDone: false })
            return;
        focusGroupWait = CoroutineRunner.ImmortalInstance?.Run(ReadFocusGroup());
    }

    private IEnumerator ReadFocusGroup()
    {
        while (
            focusGroupController is not { IsLoaded: true }
            || D.I<IUserProfileController>() is not { IsInitialized: true }
        )
            yield return Wait.Frame;
        FocusGroup = D.I<IUserProfileController>()!.UserProfile.FocusGroup;
    }
}
