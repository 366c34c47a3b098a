/*
 * Turns tiles from RegisterTiles into partner events: they gather in a kept counter, and the
 * RegisterEvents coroutine pays for events with them, one step at a time. The constructor reads
 * the parameters, restores or resets the day's counts and logs in; the login leads to a status
 * request, and RegisterEvents waits until a status has come. Successful status and event answers
 * go through the Status setter, which keeps the shown status and the kept counters in step.
 * CreateCode fetches a waiting code into PromoCode. SetGoal must be called first, since a goal of
 * zero gives a step of zero and sends nothing.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Social.Partner;

/// <summary>
/// Turns the player's progress in the cascade event into the partner promotion's events, watches its status and
/// fetches the codes it issues. Its counters are the player's, and start again each day of the year.
/// </summary>
public sealed class HamsterServer
{
    private readonly Component coroutineRunner;
    private readonly ServerJsonParameters parameters;
    private readonly HamsterPrefs prefs;
    private readonly DecoratorCascadeHamsterExternalApi api;
    private readonly StatusResponse status = new();
    private readonly JSONValueWrapper<int> collected;
    private readonly JSONValueWrapper<int> lastUsageDay;
    private readonly JSONValueWrapper<int> eventsSended;
    private readonly JSONValueWrapper<int> promocodesObtained;
    private Routine? registerEventCoroutine;
    private Routine? createCodeCoroutine;
    /// <summary>
    /// Gate for RegisterEvents: lowered at each login with a token, raised by the Status setter.
    /// </summary>
    private bool statusObtained;
    private int goal;
    private bool redeemActive;

    public HamsterServer(
        Component coroutineRunner,
        ServerJsonParameters parameters,
        IAuthorizationServerApi authApi,
        HamsterPrefs prefs
    )
    {
        this.coroutineRunner = coroutineRunner;
        this.parameters = parameters;
        this.prefs = prefs;
        api = new DecoratorCascadeHamsterExternalApi(authApi, coroutineRunner);
        collected = prefs.Tiles;
        lastUsageDay = prefs.Day;
        eventsSended = prefs.Sent;
        promocodesObtained = prefs.Obtained;
        // Subscribed for later changes and called once by hand for the present values. Both need
        // api to exist, since ApplyParameters hands the section on to it.
        parameters.ChangedEvent += ApplyParameters;
        ApplyParameters();
        // The kept counts hold only for the day they were made on. They must be zeroed here on
        // another day, because the Status setter skips zeros and a server answer of 0 would leave
        // the old counts standing.
        if (Today == lastUsageDay.Value)
        {
            status.eventsCount = eventsSended.Value;
            status.promoCodesCount = promocodesObtained.Value;
        }
        else
        {
            StartNewDay();
        }
        // Subscribed before Login, so that an answer raised from inside the call is heard too.
        api.LoginEvent += OnLogin;
        api.Login();
    }

    public event Action? PromoCodeAvailableEvent;

    public string PromoCode { get; private set; } = "";
    public string PromoCodeUsageLink { get; private set; } = "";
    public bool IsActive { get; private set; }
    public int Goal => goal;
    public int Collected => collected.Value;
    public DecoratorCascadeHamsterExternalApi Api => api;

    public bool HasCode => status.hasCode;

    /// <summary>Positive counts of an answer replace the kept ones; whether a code waits is always taken.</summary>
    public StatusResponse Status
    {
        get => status;
        set
        {
            statusObtained = true;
            var hadCode = status.hasCode;
            if (value.promoCodesCount > 0)
                status.promoCodesCount = promocodesObtained.Value = value.promoCodesCount;
            if (value.promoCodesTotal > 0)
                status.promoCodesTotal = value.promoCodesTotal;
            if (value.eventsCount > 0)
                status.eventsCount = eventsSended.Value = value.eventsCount;
            if (value.eventsTotal > 0)
                status.eventsTotal = value.eventsTotal;
            status.hasCode = value.hasCode;
            DebugConsole.Log("Hamster. status: " + status);
            // Raised when the flag changes either way, and last, so that listeners read the new
            // counts.
            if (hadCode != status.hasCode)
                PromoCodeAvailableEvent?.Invoke();
        }
    }

    private static int Today => DateTimeProvider.Now.DayOfYear;

    public void RegisterTiles(int count)
    {
        // Tiles collected while the promotion is off are dropped, not saved up for later.
        if (!IsActive)
            return;
        collected.Value += count;
        DebugConsole.Log(
            string.Format(CultureInfo.InvariantCulture, "RegisterTiles {0} -> Storage = {1}", count, collected.Value)
        );
        StartEvents();
    }

    public void SetGoal(int tiles) => goal = tiles;

    public void CreateCode()
    {
        if (createCodeCoroutine is not { IsDone: false })
            createCodeCoroutine = coroutineRunner.Run(CreateCodeRoutine());
    }

    public void RedeemCode()
    {
        if (redeemActive)
            api.RedeemCode(PromoCode);
    }

    private void ApplyParameters()
    {
        var section = parameters.Data;
        IsActive = section.GetBool("active");
        redeemActive = section.GetBool("redeem");
        // These totals stand until an answer brings positive ones; a later parameter change puts
        // them back.
        status.eventsTotal = section.GetInt("eventsTotal", 5);
        status.promoCodesTotal = section.GetInt("promoCodesTotal", 4);
        PromoCodeUsageLink = section.GetString("howToUseLink") ?? "";
        api.SetParameters(section, D.I<IServerApiManager>()?.HostUrl ?? "");
    }

    private void StartNewDay()
    {
        lastUsageDay.Value = Today;
        eventsSended.Value = 0;
        promocodesObtained.Value = 0;
        status.eventsCount = 0;
        status.promoCodesCount = 0;
    }

    private void StartEvents()
    {
        // One routine at a time: a running one reads the counter anew each turn and so picks up
        // added tiles. The goal is handed over at the start, so SetGoal takes effect with the next
        // routine.
        if (registerEventCoroutine is not { IsDone: false })
            registerEventCoroutine = coroutineRunner.Run(RegisterEvents(goal));
    }

    /// <summary>Only a session can ask for a status: without one every request would fail, and be retried for ever.</summary>
    private void OnLogin()
    {
        if (!api.HasToken)
            return;
        statusObtained = false;
        coroutineRunner.Run(StatusAfterLogin());
    }

    private IEnumerator StatusAfterLogin()
    {
        var request = api.GetStatusRequestAsync();
        yield return request;
        // Tried again without limit; Reset readies the same request for another yield.
        while (request.HasError)
        {
            yield return Pause();
            request.Reset();
            yield return request;
        }
        // The events routine may start before Status is assigned below, as it idles on
        // statusObtained until then.
        if (request.Response!.hasCode)
            CreateCode();
        else
            StartEvents();
        Status = request.Response;
    }

    private IEnumerator CreateCodeRoutine()
    {
        var request = api.CreateCodeAsync();
        yield return request;
        while (request.HasError)
        {
            yield return Pause();
            request.Reset();
            yield return request;
        }
        PromoCode = request.Response!.promoCode ?? "";
        // Comes after PromoCode is filled, so that listeners can read the code itself.
        PromoCodeAvailableEvent?.Invoke();
    }

    private IEnumerator RegisterEvents(int target)
    {
        while (collected.Value > 0)
        {
            while (!statusObtained)
                yield return Wait.Frame;
            // A waiting code blocks further events. The server is asked whether it is still there;
            // if the check fails the flag stays up and the routine ends with its tiles kept.
            if (status.hasCode)
            {
                var check = api.GetStatusRequestAsync();
                yield return check;
                if (!check.HasError)
                    Status = check.Response!;
                if (status.hasCode)
                    break;
                if (check.Response is { promoCodesCount: > 0 } answer)
                {
                    Status = answer;
                }
                else
                {
                    // The code is gone but the answer carries no count, so the status is worked
                    // out here: one more code, and the events it cost taken off. With 5 events
                    // sent and 5 per code, 0 remain.
                    status.promoCodesCount = promocodesObtained.Value + 1;
                    status.eventsCount = eventsSended.Value - status.eventsTotal;
                }
            }
            // With the day's codes used up the routine stops, unless the date has turned
            // meanwhile; then the counts restart and it goes on.
            if (status.promoCodesCount == status.promoCodesTotal)
            {
                if (Today == lastUsageDay.Value)
                    break;
                StartNewDay();
            }
            // With no events per code there is no step to count; nothing is sent.
            if (status.eventsTotal <= 0)
                break;
            // Whole division: a goal of 103 with 5 events gives steps of 20. A goal of 3 gives 0,
            // which ends the routine.
            var step = target / status.eventsTotal;
            if (step <= 0 || collected.Value < step)
                break;
            var sent = api.RegisterEventAsync();
            yield return sent;
            // Tiles are paid only after a good reply, so a failed event costs nothing and is tried
            // again from the top of the loop.
            if (sent.HasError)
            {
                yield return Pause();
                continue;
            }
            var reply = sent.Response!;
            // The setter would skip a zero, so a reply without a count is given the next one:
            // after 2 comes 3.
            if (reply.eventsCount == 0)
                reply.eventsCount = status.eventsCount + 1;
            Status = reply;
            collected.Value -= step;
            if (status.hasCode)
            {
                // Takes what the division left over: with goal 103 and step 20 this adds 100 - 103
                // = -3, so five events and the remainder cost the full goal.
                collected.Value += (step * status.eventsTotal) - target;
                CreateCode();
                break;
            }
            yield return Pause();
        }
        DebugConsole.Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "RegisterEvents status. Goal: {0}. Storage = {1}",
                target,
                collected.Value
            )
        );
    }

    private Wait Pause() => Wait.RealSeconds(api.RequestsTimeout);
}
