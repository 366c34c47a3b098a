/*
 * Turns the loss of the connection into a level resource that can run out.
 * InternetInGameResourceData collects the state from two sources, a per-frame look at the device
 * and the server's ping results, both passing through TrySetState. InternetInGameResource
 * subscribes to its change event, copies the state into isEnough and runs the base check. Its
 * TryRestore waits on the same data object for the connection or for the give-up flag, which
 * Finished clears.
 */
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Level.Resources;

/// <summary>
/// Watches the connection in levels with more than one player: the device's network and the game server's pings.
/// While it is down a notice with a give-up button is shown.
/// </summary>
public sealed class InternetInGameResourceData
    : InGameCycleObserver,
        IValueObservable<bool>,
        IProviderOf<bool>,
        ISceneComponent
{
    [Authored]
    private OnOffObjects noInternet = new();

    [Authored]
    private Button? giveUpButton;

    private LobbyToInGamePasser? passer;
    private IAuthorizationServerApi? authApi;
    private bool connected = true;
    private bool giveUp;
    private Routine? watch;

    public event Action<bool>? OnValueChanged;

    public bool Value => connected;
    public bool IsInternetOn => DeviceInfo.Current.IsOnline;

    protected override void OnCreate()
    {
        base.OnCreate();
        SceneComponentProvider.RegisterComponent(this);
        if (giveUpButton.Exists())
            giveUpButton!.Clicked += GiveUp;
        // With another implementation or none, passer is null and OnResumed counts one player, so
        // nothing is watched.
        passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
        authApi = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (giveUpButton.Exists())
            giveUpButton!.Clicked -= GiveUp;
        UnlistenPings();
    }

    protected override void Init()
    {
        AddHandler(InGameState.Resumed, OnResumed);
        AddHandler(InGameState.Finished, OnFinished);
    }

    public bool Get() => giveUp;

    public void GiveUp() => giveUp = true;

    public void TrySetState(bool state)
    {
        // Watch calls this each frame; returning on an equal state keeps the event to real
        // changes. The field is set before the event because InternetInGameResource ignores the
        // argument and reads Value.
        if (state == connected)
            return;
        var previous = connected;
        connected = state;
        OnValueChanged?.Invoke(previous);
        noInternet.SetStatus(!connected);
    }

    public void OnPingSuccess(IAuthorizationServerApi sender, Quillmere.Core.Json.JSONNode answer) => TrySetState(true);

    public void OnPingFailed(IAuthorizationServerApi sender, ServerApiError error) => TrySetState(false);

    private void OnResumed()
    {
        // Resumed can come again after a pause, so a watch that is still running is kept.
        if (watch is { IsDone: false } || (passer?.PlayersAmount ?? 1) <= 1)
            return;
        // A watch ended by giving up leaves its ping handlers attached; removing them first
        // prevents a double subscription on the next resume.
        UnlistenPings();
        if (authApi is not null)
        {
            authApi.PingSuccessCompletedEvent += OnPingSuccess;
            authApi.PingFailedCompletedEvent += OnPingFailed;
        }
        watch = Run(Watch());
    }

    private IEnumerator Watch()
    {
        while (!giveUp)
        {
            TrySetState(IsInternetOn);
            yield return Wait.Frame;
        }
    }

    private void OnFinished()
    {
        StopRoutine(watch);
        watch = null;
        UnlistenPings();
        // Set directly, not through TrySetState, so listeners get no change event as the level
        // ends, and the notice has to be hidden separately. The watch and the pings are stopped
        // first, or they could overwrite this.
        connected = true;
        noInternet.SetStatus(false);
        giveUp = false;
    }

    private void UnlistenPings()
    {
        if (authApi is null)
            return;
        authApi.PingSuccessCompletedEvent -= OnPingSuccess;
        authApi.PingFailedCompletedEvent -= OnPingFailed;
    }
}

/// <summary>Runs out when the connection of a shared level is lost; its restore waits for it to return or for the player to give up.</summary>
public sealed class InternetInGameResource : AbstractInGameResource
{
    private IValueObservable<bool>? observable;
    private IProviderOf<bool>? giveUp;
    private bool isEnough = true;

    public override bool IsEnough => isEnough;

    protected override void OnStart()
    {
        // Without the data object nothing is subscribed, isEnough stays true and TryRestore ends
        // on its first pass.
        var data = S.DI<InternetInGameResourceData>();
        observable = data;
        giveUp = data;
        if (observable is not null)
            observable.OnValueChanged += OnConnectionChanged;
    }

    protected override void OnDestroy()
    {
        if (observable is not null)
            observable.OnValueChanged -= OnConnectionChanged;
    }

    public override void Restore(int amount) { }

    public override IEnumerator TryRestore()
    {
        // Giving up ends the wait without another check, so isEnough keeps its last value.
        while (!(giveUp?.Get() ?? false) && !IsEnoughNow())
            yield return Wait.Frame;
    }

    protected override void CheckIsResourceEnough()
    {
        // Refreshed before the base call, since IsEnough returns this field.
        isEnough = observable?.Value ?? true;
        base.CheckIsResourceEnough();
    }

    private bool IsEnoughNow()
    {
        CheckIsResourceEnough();
        return isEnough;
    }

    private void OnConnectionChanged(bool previous) => CheckIsResourceEnough();
}
