/*
 * Stands between the game and a UserProfileModel that a derived class loads and saves. Most
 * getters go through Profile, which throws before the load, while a few fall back to defaults.
 * Most setters go through WhenLoaded, which writes at once or leaves a coroutine waiting for the
 * model. Purchase and session figures are worked out from the model's lists on each read, and
 * derived classes announce their work through OnLoaded and OnSaved.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile.Records;
using Quillmere.Startup.Build;

namespace Quillmere.Net.Profile;

/// <summary>Owns the player's profile. Setters wait for it to load and never save; most getters need it loaded.</summary>
public abstract class AbstractUserProfileProvider
{
    public event Action? LevelDataAdded;
    public event Action<AbstractUserProfileProvider>? UserProfileDataLoaded;
    public event Action<AbstractUserProfileProvider>? UserProfileDataSaved;

    /// <summary>
    /// The last group built by Made, with the id it was built from. A null Id inside the pair
    /// stands for a profile without an id, while a null pair means that nothing has been built yet.
    /// </summary>
    private (string? Id, FocusGroupInfo Info)? madeFocusGroup;

    /// <summary>
    /// Assigning a model is what releases the setters waiting in WriteOnceLoaded.
    /// </summary>
    public UserProfileModel? UserProfileModel { get; set; }

    public bool ModelLoaded => UserProfileModel is not null;

    /// <summary>
    /// Shows the pattern of the plain properties here: before the load the getter throws, while the
    /// setter returns at once and its value lands later.
    /// </summary>
    public float AmountMoneySpentUsd
    {
        get => Profile.AmountMoneySpentUsd;
        set => WhenLoaded(profile => profile.AmountMoneySpentUsd = value);
    }

    public float MaxOrderValue
    {
        get => Profile.maxPriceUsd;
        set => WhenLoaded(profile => profile.maxPriceUsd = value);
    }

    public int AmountProductsBuy
    {
        get => Profile.AmountProductsBuy;
        set => WhenLoaded(profile => profile.AmountProductsBuy = value);
    }

    public float AvgPurchaseWeight
    {
        get => Profile.AvgPurchaseWeight;
        set => WhenLoaded(profile => profile.AvgPurchaseWeight = value);
    }

    public int LastPurchase
    {
        get => Profile.LastPurchase;
        set => WhenLoaded(profile => profile.LastPurchase = value);
    }

    public DateTime LastServerPurchaseDateTime
    {
        get => Profile.LastServerPurchaseDateTime;
        set => WhenLoaded(profile => profile.LastServerPurchaseDateTime = value);
    }

    public bool IsOrganic
    {
        get => Profile.IsOrganic;
        set => WhenLoaded(profile => profile.IsOrganic = value);
    }

    public DateTime AppInstallDate
    {
        get => Profile.AppInstallDate;
        set => WhenLoaded(profile => profile.AppInstallDate = value);
    }

    public bool ShowInterstitialAds
    {
        get => Profile.ShowInterstitialAds;
        set => WhenLoaded(profile => profile.ShowInterstitialAds = value);
    }

    public bool ShowAds
    {
        get => Profile.ShowAds;
        set => WhenLoaded(profile => profile.ShowAds = value);
    }

    public bool ShowBannerAds
    {
        get => Profile.ShowBannerAds;
        set => WhenLoaded(profile => profile.ShowBannerAds = value);
    }

    public string Geo
    {
        get => Profile.Geo;
        set => WhenLoaded(profile => profile.Geo = value);
    }

    public int LastEnter
    {
        get => Profile.LastEnter;
        set => WhenLoaded(profile => profile.LastEnter = value);
    }

    public bool QuestFocusGroupChangeAllowed
    {
        get => Profile.questFocusGroupChangeAllowed;
        set => WhenLoaded(profile => profile.questFocusGroupChangeAllowed = value);
    }

    public string higherUserAppVersion
    {
        get => Profile.higherUserAppVersion;
        set => WhenLoaded(profile => profile.higherUserAppVersion = value);
    }

    /// <summary>
    /// Readable before the load, when it gives 0.
    /// </summary>
    public int MaximalWonLevel
    {
        get => UserProfileModel?.maximalWonLevel ?? 0;
        set => WhenLoaded(profile => profile.maximalWonLevel = value);
    }

    /// <summary>
    /// A missing model and an empty id both give the build's default group as text.
    /// </summary>
    public string FocusGroupId
    {
        get =>
            UserProfileModel is { focusGroupId: { Length: > 0 } id }
                ? id
                : $"{CustomBuildSettings.Instance.defaultFocusGroupId}";
        set => WhenLoaded(profile => profile.focusGroupId = value);
    }

    public FocusGroupInfo FocusGroup
    {
        // Without an id, any currentFocusGroupInfo in the model is ignored and the build's group
        // is used. With one, the stored info comes first, and a group is made from the id only
        // when there is none.
        get =>
            UserProfileModel is { focusGroupId: { Length: > 0 } id } loaded
                ? loaded.currentFocusGroupInfo ?? Made(id)
                : Made(null);
        set => WhenLoaded(profile => profile.currentFocusGroupInfo = value);
    }

    // A group made from its id or from the build's defaults is kept while the id stands: the quests' prices read it
    // on every look of the lobby, twice a second.
    private FocusGroupInfo Made(string? id)
    {
        // Id "12" builds group 12 once, and later reads return the same result until the id
        // changes to, say, "13". A null id also fails to parse and so takes the build's group.
        if (madeFocusGroup is not { } made || made.Id != id)
            madeFocusGroup = made = (
                id,
                // An id that is no number (a file edited by hand) falls back to the build's groups, not to a crash.
                int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var group)
                    ? new FocusGroupInfo(group)
                    : CustomBuildSettings.Instance.GetDefaultFocusGroup()
            );
        return made.Info;
    }

    public List<UserLevelModel> WinLevelModelsInCurrentSession
    {
        get => Profile.WinLevelModelsInCurrentSession;
        // Written straight to the model, so unlike the other setters it throws before the load.
        set => Profile.WinLevelModelsInCurrentSession = value;
    }

    public Dictionary<string, string> SocialNetworkIds => Profile.SocialNetworkIds;
    public List<UserLevelModel> LevelModels => Profile.LevelModels;
    public List<UserSessionModel> SessionModels => Profile.SessionModels;
    public List<PurchaseModel> PurchaseModels => Profile.PurchaseModels;
    public List<PurchaseModel> LocalPurchaseModels => Profile.LocalPurchaseModels;
    public List<AdvertismentModel> AdvertisementModels => Profile.AdvertismentModels;
    public List<AdvertismentModel> AdvertisementVisitModel => Profile.AdvertismentVisitModels;

    /// <summary>
    /// The check avoids a float division by zero, which would give infinity or NaN. 30 USD over 4
    /// products gives 7.5.
    /// </summary>
    public float AverageOrderValue => AmountProductsBuy == 0 ? 0 : AmountMoneySpentUsd / AmountProductsBuy;

    /// <summary>The player bought something within the last week, by the server's word or this device's.</summary>
    public bool IsPurchaser =>
        Profile.IsPurchaser
        || (
            LocalPurchaseModels is [.., var last]
            && (DateTimeProvider.Now - last.Date).TotalDays < Records.UserProfileModel.IS_PURCHASER_TIMEOUT
        );

    /// <summary>
    /// Takes the later of the two dates, relying on the newest local purchase being last in its
    /// list. A local purchase on Tuesday beats a server date of Monday; an empty list leaves the
    /// server's date.
    /// </summary>
    public DateTime LastPurchaseDateTime =>
        LocalPurchaseModels is [.., var last] && last.Date > LastServerPurchaseDateTime
            ? last.Date
            : LastServerPurchaseDateTime;

    /// <summary>
    /// Throws while there are no sessions, so AddSession must come first if the loaded profile has
    /// none.
    /// </summary>
    public UserSessionModel CurrentSession => SessionModels[^1];

    /// <summary>
    /// A level started at the very moment of the session counts. With a session from 10:00 and
    /// levels from 9:50, 10:00 and 10:20, the result is 2. With no levels it is 0 even without a
    /// session, as CurrentSession is then never read.
    /// </summary>
    public int LevelsInCurrentSession => LevelModels.Count(level => level.StartTime >= CurrentSession.StartTime);

    /// <summary>
    /// The one gate to the model for members that cannot do without it, so a read that comes too
    /// early fails with a clear message instead of a null reference.
    /// </summary>
    private UserProfileModel Profile =>
        UserProfileModel ?? throw new InvalidOperationException("The player profile is not loaded yet.");

    public abstract void LoadUserProfile();

    public abstract void SaveUserProfile();

    /// <summary>
    /// Needs a loaded profile. The session goes to the end of the list, which makes it the
    /// CurrentSession, and its list of won levels starts empty.
    /// </summary>
    public void AddSession(UserSessionModel session)
    {
        SessionModels.Add(session);
        WinLevelModelsInCurrentSession = [];
    }

    /// <summary>
    /// Only raises the event; it adds nothing to LevelModels.
    /// </summary>
    public void OnLevelDataAdded() => LevelDataAdded?.Invoke();

    protected void OnLoaded() => UserProfileDataLoaded?.Invoke(this);

    protected void OnSaved() => UserProfileDataSaved?.Invoke(this);

    /// <summary>
    /// Once the model is there the write happens before this returns, so a getter sees it straight
    /// away.
    /// </summary>
    private void WhenLoaded(Action<UserProfileModel> write)
    {
        if (UserProfileModel is { } profile)
            write(profile);
        else
            CoroutineRunner.ImmortalInstance?.Run(WriteOnceLoaded(write));
    }

    /// <summary>
    /// Each early set waits in a coroutine of its own. It writes after the model has arrived, so a
    /// Geo set before the load replaces the loaded one.
    /// </summary>
    private IEnumerator<Wait> WriteOnceLoaded(Action<UserProfileModel> write)
    {
        while (!ModelLoaded)
            yield return Wait.Frame;
        write(Profile);
    }
}
