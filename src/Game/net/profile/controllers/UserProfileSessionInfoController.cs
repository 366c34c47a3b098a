/*
 * Keeps a record of the current play session and opens another after a long absence. A tick
 * refreshes lastTime about once a second, so a wide gap between it and the clock means that the
 * ticks had stopped. The tick, the return from pause and the CurrentSession getter make the same
 * check, and whichever sees the gap first starts the new session. OnSave then notes when and where
 * the player was last seen.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Status;
using Quillmere.Data.Wallet;
using Quillmere.Level;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Net.Profile.Controllers;

/// <summary>Opens a session record at each launch and after each long absence, and notes where the player left.</summary>
public sealed class UserProfileSessionInfoController : BaseUserProfileInfoController
{
    /// <summary>
    /// Half an hour, in seconds.
    /// </summary>
    public const float NEW_SESSION_GAP = 1800f;

    private UserSessionModel? session;
    /// <summary>
    /// Null asks CurrentSessionID to draw a new id on the next read, which then holds for the whole
    /// session.
    /// </summary>
    private int? sessionId;
    private int lastTime = TimeUtils.GetUnixTimeStamp();

    public UserProfileSessionInfoController()
    {
        ComponentProvider.RegisterComponent(typeof(UserProfileSessionInfoController), this);
        CoroutineRunner.ImmortalInstance?.Run(Tick());
    }

    public int CurrentSessionID => sessionId ??= GetLocalID();

    public UserSessionModel? CurrentSession
    {
        // Reading this can itself open a new session.
        get
        {
            StartSessionAfterLongGap();
            return session;
        }
    }

    public static int GetLocalID() => Dice.Range(0, int.MaxValue);

    public override void Initialize(UserProfileProvider provider)
    {
        // Must come first, since StartSession writes into Provider.
        base.Initialize(provider);
        if (D.I<AppStateListener>() is { } appState)
            appState.onApplicationPauseEvent += OnPause;
        StartSession();
    }

    public override void OnSave()
    {
        // Looked up each time: the resources load long after the profile does.
        if (session is null || D.I<BaseResourcesController>() is not { } resources)
            return;
        // Moves on with each save, so an app that is killed leaves the time of its last save.
        session.EndTime = DateTimeProvider.Now;
        session.ExitSceneName = Scene.Active.Name;

        if (resources.GetResourceByName("life") is not { } life)
            return;
        session.LifeCount = life.ResourceUserData?.Value ?? 0;
        if (D.I<ILobbyToInGamePasser>()?.InGameModel is { } level)
            session.ExitLevel = level.Name;
    }

    private IEnumerator<Wait> Tick()
    {
        var second = Wait.RealSeconds(1f);
        while (true)
        {
            // The check must precede the refresh of lastTime, or the gap would never be seen.
            StartSessionAfterLongGap();
            lastTime = TimeUtils.GetUnixTimeStamp();
            yield return second;
        }
    }

    private void OnPause(bool paused)
    {
        if (!paused)
            StartSessionAfterLongGap();
    }

    private void StartSessionAfterLongGap()
    {
        var now = TimeUtils.GetUnixTimeStamp();
        // With lastTime at 1000, 2799 still belongs to the old session and 2800 starts a new one.
        // Before the profile has loaded there is no session, and nothing happens.
        if (session is null || now - lastTime < NEW_SESSION_GAP)
            return;
        // Moved on at once, so that the next check does not see the same gap and open another
        // session.
        lastTime = now;
        sessionId = null;
        StartSession();
    }

    private void StartSession()
    {
        session = new UserSessionModel { StartTime = DateTimeProvider.Now, LocalID = CurrentSessionID };
        Provider.AddSession(session);
        if (Provider.AppInstallDate == default)
            Provider.AppInstallDate = DateTimeProvider.Now;
    }
}
