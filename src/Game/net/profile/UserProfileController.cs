/*
 * Ties the profile store to the controllers that write into it. OnCreate registers the singleton
 * under two interfaces and adds the built-in controllers; Init then starts the load, and the
 * provider's loaded event initializes the controllers added so far. After that, a controller's
 * update is passed on to this class's own listeners. Saves come back through OnSave, so that the
 * controllers can refresh their records before the file is written.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.Apis;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Profile;

/// <summary>Loads the player's profile, keeps the controllers that write into it, and publishes its focus group.</summary>
public sealed class UserProfileController
    : Singleton<UserProfileController>,
        IUserProfileController,
        IFocusGroupProvider
{
    public const float RELOAD_RETRY_INTERVAL = 20f;

    private readonly UserProfileProvider provider = new();
    private readonly UserProfileServerStatController serverStats = new();
    private readonly List<BaseUserProfileInfoController> controllers = [];
    /// <summary>
    /// The id last announced. It is null before the first notice, so even an empty id counts as a
    /// change then.
    /// </summary>
    private string? notifiedFocusGroupId;

    public event Action<IUserProfileController>? DataUpdated;
    public event Action<IFocusGroupProvider>? FocusGroupUpdated;

    public AbstractUserProfileProvider UserProfile => provider;

    public bool IsInitialized { get; private set; }

    public bool Initialized => IsInitialized;

    public string FocusGroupId => provider.FocusGroupId;

    protected override void OnCreate()
    {
        base.OnCreate();
        ComponentProvider.RegisterComponent(typeof(IUserProfileController), this);
        ComponentProvider.RegisterComponent(typeof(IFocusGroupProvider), this);

        AddUserDataController(new UserProfileSessionInfoController());
        AddUserDataController(new UserProfileSocialInfoController());
        AddUserDataController(new UserProfileLevelInfoController());
        AddUserDataController(serverStats);
    }

    public void Init()
    {
        // Subscribed before the load starts, so that its end cannot be missed.
        provider.UserProfileDataLoaded += OnProfileLoaded;
        provider.LoadUserProfile();
    }

    public void AddUserDataController(BaseUserProfileInfoController controller)
    {
        controllers.Add(controller);
        // Before loading ends a controller only joins the list, and OnProfileLoaded initializes it
        // later.
        if (IsInitialized)
            controller.Initialize(provider);
        controller.DataUpdated += OnDataControllerUpdated;
    }

    /// <summary>Brings the records up to date; the provider calls it before every save.</summary>
    public void OnSave()
    {
        foreach (var controller in controllers)
            controller.OnSave();
        NotifyOfFocusGroupChange();
    }

    /// <summary>Copies the server's statistics into the profile, trying until the server answers.</summary>
    public void ReloadServerInfo()
    {
        if (!IsAlive)
            return;
        // A missing manager or API ends the attempt without a retry. A failed request schedules
        // another one 20 real seconds later, which starts again with the IsAlive check.
        D.I<IServerApiManager>()
            ?.GetServerApi<UserInteractionServerApi>(required: false)
            ?.GetUserInfoFromServer(OnServerInfo, _ => this.OrNull()?.Run(ReloadLater()));
    }

    private void OnServerInfo(JSONNode answer)
    {
        serverStats.UpdateStats(answer);
        provider.SaveUserProfile();
    }

    private IEnumerator<Wait> ReloadLater()
    {
        yield return Wait.RealSeconds(RELOAD_RETRY_INTERVAL);
        ReloadServerInfo();
    }

    private void OnProfileLoaded(AbstractUserProfileProvider loaded)
    {
        // Unsubscribed so that a later load does not initialize the controllers twice, which would
        // double their own event subscriptions.
        provider.UserProfileDataLoaded -= OnProfileLoaded;
        IsInitialized = true;
        // The loop runs over a copy because a controller may be added meanwhile; with
        // IsInitialized already set, AddUserDataController initializes that one itself.
        foreach (var controller in controllers.ToArray())
            controller.Initialize(provider);
        Announce();
    }

    private void OnDataControllerUpdated(IUserProfileInfoController controller)
    {
        if (IsInitialized)
            Announce();
    }

    private void Announce()
    {
        DataUpdated?.Invoke(this);
        NotifyOfFocusGroupChange();
    }

    private void NotifyOfFocusGroupChange()
    {
        // A new profile is saved before loading has ended; the first notice is kept for when listeners may read it.
        if (!IsInitialized || notifiedFocusGroupId == FocusGroupId)
            return;
        // Stored before the event is raised: a listener that saves the profile comes back here
        // through OnSave and must not set off a second notice.
        notifiedFocusGroupId = FocusGroupId;
        FocusGroupUpdated?.Invoke(this);
    }
}
