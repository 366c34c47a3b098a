/*
 * Keeps at most one social offer active, chosen from three that are built from the same parameter
 * section. A scene that is ready to show in the lobby leads to OnLobby, which chooses only while
 * no offer is active and then passes the lobby call on to the whole list. An offer's completion
 * event frees the place and, in the lobby, takes the same path again, so the next offer can start
 * without a scene change.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Social.Client;
using Quillmere.Startup.Scenes;

namespace Quillmere.Social.Offers;

/// <summary>
/// Runs the social offers, one at a time: at each lobby it picks the first offer whose conditions hold, and when that
/// offer ends, the next. Without the network it picks none, and tries again at the next lobby.
/// </summary>
public sealed class FacebookOfferManager
{
    public const string Section = "fb";

    private readonly List<BaseFacebookOffer> offers;
    private readonly Dictionary<string, BaseFacebookOffer> offersMap = [];
    private readonly ILevelManager? levels;
    private readonly SceneLoaderManager? sceneLoader;
    private BaseFacebookOffer? currrentActiveOffer;

    public FacebookOfferManager(GameParameters? parameters, ISocialNetworkService? social, AbstractGEManager? geManager)
    {
        var section = parameters?.Data[Section] ?? GameParametersCollection.empty;
        var models = geManager?.getModelManager();
        // The order is the priority: when both the login and an invite offer meet their
        // conditions, the login starts. The LoginFB properties index the map by "fb_login" and
        // throw if no offer carries that Name.
        offers =
        [
            new FacebookLoginOffer("fb_login", section, social, models),
            new FacebookInviteOffer("fb_invite", section, social, models),
            new InstagramInviteOffer("insta_invite", section, social, models),
        ];
        foreach (var offer in offers)
            offersMap[offer.Name] = offer;
        IsFbAllowed = section.GetBool("allowed");
        levels = geManager?.getLevelManager();
        sceneLoader = D.I<SceneLoaderManager>();
        if (sceneLoader is not null)
            sceneLoader.SceneReadyToShow += OnSceneReadyToShow;
    }

    public bool IsFbAllowed { get; }
    public IReadOnlyDictionary<string, BaseFacebookOffer> OffersMap => offersMap;
    public BaseFacebookOffer? CurrentOffer => currrentActiveOffer;
    public int UserLevel => levels?.GetUserLevel() ?? 0;
    public static bool IsInternetAvailable => Engine.Device.DeviceInfo.Current.IsOnline;

    public bool LoginFBRewardRecieved => offersMap["fb_login"].OfferCompleted;

    public bool LoginFBShowGift => offersMap["fb_login"] is { OfferCompleted: false, Product: not null };

    public bool LoginFBAvailable => offersMap["fb_login"].IsAvailable(UserLevel);

    /// <summary>What a lobby that is ready to show does; the scene loader calls it.</summary>
    public void OnLobby()
    {
        if (currrentActiveOffer is null)
            ChooseOffer();
        foreach (var offer in offers)
            offer.OnLobby();
    }

    private void OnSceneReadyToShow()
    {
        if (sceneLoader?.ActiveSceneType == SceneType.Lobby)
            OnLobby();
    }

    private void ChooseOffer()
    {
        if (!IsInternetAvailable)
            return;
        var level = UserLevel;
        foreach (var offer in offers)
        {
            if (!offer.ConditionsAreMet(level))
                continue;
            currrentActiveOffer = offer;
            // Subscribed before the start, so a completion raised inside StartOffer is still
            // heard.
            offer.OnOfferCompleted += OnOfferCompleted;
            offer.StartOffer();
            return;
        }
    }

    private void OnOfferCompleted(BaseFacebookOffer offer)
    {
        offer.OnOfferCompleted -= OnOfferCompleted;
        // The place must be free before OnLobby runs, or OnLobby would skip the choice.
        if (currrentActiveOffer == offer)
            currrentActiveOffer = null;
        // With no scene loader there is no scene to ask, so the next choice is made at once; in a
        // scene other than the lobby it waits for the next lobby.
        if (sceneLoader is null || sceneLoader.ActiveSceneType == SceneType.Lobby)
            OnLobby();
    }
}
