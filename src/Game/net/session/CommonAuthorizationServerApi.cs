/*
 * Logs the player in and out and pings the server, and keeps the session's token where the
 * transport picks it up. SendLoginRequest posts the JSON that LoginData gathers from device,
 * social account and added arguments. When the answer arrives, OnLoginSuccessCompleted puts its
 * token into the shared headers of NetworkRequestManager, and OnLogoutSuccessCompleted takes it
 * out again. Both change the header first and only then hand the answer to the base class.
 */
using System.Globalization;
using Quillmere.Ads;
using Quillmere.Core.Dates;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Core.Status;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Transport;
using Quillmere.Social.Client;

namespace Quillmere.Net.Session;

/// <summary>The session on the wire. Its token lives only in the transport's common headers.</summary>
public class CommonAuthorizationServerApi(string deviceId, float pingPeriod, string hostUrl, string? installReferrer)
    : BaseAuthorizationServerApi(pingPeriod, hostUrl)
{
    /// <summary>
    /// Login and logout share this route and differ only by verb, POST against DELETE.
    /// </summary>
    private const string AuthRoute = "/mobile/auth";

    protected override void SendLoginRequest(
        Action<string?> onSuccess,
        Action<NetworkResponse> onFail,
        MergeDirection mergeDirection
    )
    {
        var social = D.I<ISocialNetworkService>();
        DebugConsole.Log(
            $"Login request - social login uid :: {social?.User?.Id ?? "user is null"} ads_id = {AdvertisementIDHelper.AdvertisementID}"
        );
        SendNetworkRequest(
            AuthRoute,
            RequestType.POST,
            LoginData(social, mergeDirection).ToString(),
            onSuccess,
            onFail
        );
    }

    protected override void OnLoginSuccessCompleted(JSONNode answer)
    {
        // An answer without a token ends as a failed login, and the base class's success handling
        // is skipped.
        if (answer.Member("token") is not { } token)
        {
            OnLoginFailedCompleted(new ServerApiError("", "answerJson has not token field"));
            return;
        }
        // A NetworkRequest copies the shared headers when it is created, so the token must be in
        // place before the base handler runs, or requests created from there would go out without
        // it.
        NetworkRequestManager
            .getInstance()
            .AddHeader(NetworkRequestManager.AuthorizationHeader, "Bearer " + token.Value);
        base.OnLoginSuccessCompleted(answer);
    }

    protected override void SendLogoutRequest(Action<string?> onSuccess, Action<NetworkResponse> onFail)
    {
        DebugConsole.Log($"Sending Logout request \n successCallback{onSuccess.Target}.{onSuccess.Method.Name}");
        SendNetworkRequest(AuthRoute, RequestType.DELETE, null, onSuccess, onFail);
    }

    protected override void OnLogoutSuccessCompleted(JSONNode answer)
    {
        // Removed only once the server has confirmed, so a logout that fails leaves the header in
        // place here.
        NetworkRequestManager.getInstance().headers.Remove(NetworkRequestManager.AuthorizationHeader);
        base.OnLogoutSuccessCompleted(answer);
    }

    protected override void SendPingRequest(Action<string?> onSuccess, Action<NetworkResponse> onFail) =>
        SendNetworkRequest("/ping", RequestType.PUT, null, onSuccess, onFail);

    private JSONClass LoginData(ISocialNetworkService? social, MergeDirection mergeDirection)
    {
        var data = new JSONClass();
        // Added arguments go in first so that the fixed fields win: an argument named "deviceId"
        // is overwritten below, while one named "installReferrer" survives when the referrer is
        // empty.
        foreach (var (name, value) in loginArguments)
            Put(name, value);

        Put("deviceId", deviceId);
        Put("socialUserId", social?.User?.Id);
        Put("network", social?.SocialNetworkTag);
        Put("UTCOffset", TimeUtils.UTCOffset);
        Put("version", DeviceInfo.Current.Version);
        // Bypasses Put, which would turn the value into the text "True".
        data["clientMergeAware"] = new JSONData(true);
        Put("ads_id", AdvertisementIDHelper.AdvertisementID);
        Put("apple_id", AppleIDProvider.AppleId);
        PutUnlessEmpty("android_id", DeviceIDHelper.GetAndroidID());
        // Without a merge the field is left out altogether.
        if (mergeDirection != MergeDirection.NoMerge)
            Put("mergeDirection", mergeDirection == MergeDirection.UseDevice ? "use_device" : "use_server");
        PutUnlessEmpty("installReferrer", installReferrer);
        Put("device_model", DeviceInfo.Current.Model);
        Put("memory", DeviceInfo.Current.MemoryMegabytes);
        Put("os", DeviceInfo.Current.OperatingSystem);

        var screen = D.I<DeviceStatus>();
        Put("screen_width", screen?.Resolution.X ?? 0);
        Put("screen_height", screen?.Resolution.Y ?? 0);
        Put("screen_size", screen?.ScreenSizeInInches ?? 0);
        return data;

        // Values become culture-independent text, so a screen of 6.1 inches reads "6.1" even where
        // the decimal sign is a comma. Null becomes "", which keeps the field present.
        void Put(string name, object? value) =>
            data[name] = new JSONData(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

        void PutUnlessEmpty(string name, string? value)
        {
            if (!string.IsNullOrEmpty(value))
                Put(name, value);
        }
    }
}
