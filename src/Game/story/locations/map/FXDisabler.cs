using Quillmere.Debug;
using Quillmere.Startup.Build;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations.Map;

/// <summary>
/// Keeps the lobby's costly effects (waterfalls, glints and the map's water) off on weak or slow devices: a fresh
/// install picks by the device's score, a slow lobby turns them all off at once, and a smooth one brings them back one
/// group at a time. The device remembers the choice.
/// </summary>
public sealed class FXDisabler : Component
{
    public const string CHECK_LOBBY_ELEMENTS = "checkLobbyElements";
    public const string WATERFALL_PREF = "lobbyWaterfalls";
    public const string BLICKS_PREF = "lobbyBlicks";
    public const string WATERMAP_PREF = "lobbyWaterDisable";
    public const int DISABLE_WATERFALL_PARROTS = 150;
    public const int DISABLE_BLICKS_PARROTS = 150;
    public const int DISABLE_WATERMAP_PARROTS = 80;

    [Authored]
    private int minTargetFPS = 30;

    /// <summary>Seconds of real time in one measurement.</summary>
    [Authored]
    private float timeToCheckFrames = 5f;

    [Authored]
    private int goodFramesToEnable = 10;

    [Authored]
    private SceneObject? blicks;

    [Authored]
    private SceneObject? lightObjects;

    [Authored]
    private SceneObject? waterfalls;

    private float waitFrameTime;
    private float time;
    private float allFrames;
    private float frameRate;
    private int goodFramesCounter;
    private bool frameCheck;
    private PopupManager? popupInstance;

    public bool allDisabled { get; private set; }
    public bool IsPaused { get; private set; } = true;
    public bool IsShowAnim { get; private set; }

    public float FrameRate => frameRate;

    private static bool PromoRecord => CustomBuildSettings.Instance?.promoRecord == true;

    protected override void OnCreate()
    {
        IsShowAnim = true;
        if (DebugModel.allowDebugTools)
            SceneComponentProvider.RegisterComponent(this);
    }

    protected override void OnStart() => Run(Starting());

    protected override void OnPause(bool paused) => frameCheck = !paused;

    protected override void OnLateFrame()
    {
        if (popupInstance is { popupCount: > 0 } || DialogueManager.IsConversationActive)
        {
            frameCheck = false;
            return;
        }
        waitFrameTime += Clock.UnscaledDelta;
        // A frame of a lobby held to a lower rate at rest counts for the frames it stands for.
        allFrames += Clock.FrameWorth;
        if (waitFrameTime <= timeToCheckFrames)
            return;
        var now = Clock.UnscaledTime;
        frameRate = allFrames / (now - time);
        allFrames = 0f;
        time = now;
        waitFrameTime = 0f;
        if (frameCheck)
            CheckFrames(frameRate);
        frameCheck = true;
    }

    /// <summary>A measured rate close to the target counts toward bringing a group back; a low one turns all off.</summary>
    public void CheckFrames(float rate)
    {
        if (Clock.TargetFrameRate - rate < 10f)
        {
            if (++goodFramesCounter >= goodFramesToEnable)
            {
                goodFramesCounter = 0;
                EnableObject();
            }
        }
        else
            goodFramesCounter = 0;
        if (rate <= minTargetFPS && !PromoRecord)
            DisableObject();
    }

    public void EnableSingleObject()
    {
        EnableObject();
        allDisabled = false;
    }

    public void DisableSingleObject()
    {
        if (!Preferences.HasKey(WATERFALL_PREF))
            SwitchOff(WATERFALL_PREF);
        else if (!Preferences.HasKey(BLICKS_PREF))
            SwitchOff(BLICKS_PREF);
        else if (!Preferences.HasKey(WATERMAP_PREF))
            SwitchOff(WATERMAP_PREF);
        Preferences.Save();
    }

    public void EnableAllObjects()
    {
        foreach (var key in (string[])[WATERMAP_PREF, BLICKS_PREF, WATERFALL_PREF])
        {
            if (!Preferences.HasKey(key))
                continue;
            Switch(key, on: true);
            Preferences.DeleteKey(key);
            allDisabled = false;
        }
        Preferences.Save();
    }

    public void DisableAllObjects() => DisableObject();

    /// <summary>Forgets the switches, leaving the groups as they are, and measures over longer windows.</summary>
    public void RecountFPS()
    {
        Preferences.DeleteKey(WATERFALL_PREF);
        Preferences.DeleteKey(BLICKS_PREF);
        Preferences.DeleteKey(WATERMAP_PREF);
        allDisabled = false;
        timeToCheckFrames *= 2f;
    }

    private IEnumerator Starting()
    {
        popupInstance = PopupManager.Instance;
        if (!Preferences.HasKey(CHECK_LOBBY_ELEMENTS))
        {
            var score = PerformanceEstimater.GetLevel();
            if (score < DISABLE_WATERFALL_PARROTS)
            {
                Preferences.SetInt(WATERFALL_PREF, 1);
                Preferences.SetInt(BLICKS_PREF, 1);
            }
            if (score < DISABLE_WATERMAP_PARROTS)
                Preferences.SetInt(WATERMAP_PREF, 1);
            Preferences.SetInt(CHECK_LOBBY_ELEMENTS, 1);
            Preferences.Save();
        }
        for (var i = 0; i < 5; i++)
            yield return Wait.Frame;
        if (!PromoRecord)
            DisableObjects();
        time = Clock.UnscaledTime;
        allFrames = 0f;
        IsPaused = false;
    }

    /// <summary>Applies the stored switches; writes nothing.</summary>
    private void DisableObjects()
    {
        if (Preferences.HasKey(WATERFALL_PREF))
            waterfalls.OrNull()?.SetActive(false);
        if (Preferences.HasKey(BLICKS_PREF))
            SetBlicks(false);
        if (Preferences.HasKey(WATERMAP_PREF))
            SetGroundWater(false);
    }

    /// <summary>The first group that is off comes back: the map's water, then the glints, then the waterfalls.</summary>
    private void EnableObject()
    {
        var turned = true;
        if (Preferences.HasKey(WATERMAP_PREF))
        {
            SetGroundWater(true);
            Preferences.DeleteKey(WATERMAP_PREF);
        }
        else if (Preferences.HasKey(BLICKS_PREF))
        {
            SetBlicks(true);
            Preferences.DeleteKey(BLICKS_PREF);
        }
        else if (Preferences.HasKey(WATERFALL_PREF))
        {
            Preferences.DeleteKey(WATERFALL_PREF);
            waterfalls.OrNull()?.SetActive(true);
        }
        else
            turned = false;
        if (turned)
            allDisabled = false;
        Preferences.Save();
    }

    private void DisableObject()
    {
        foreach (var key in (string[])[WATERFALL_PREF, BLICKS_PREF, WATERMAP_PREF])
            if (!Preferences.HasKey(key))
                SwitchOff(key);
        Preferences.Save();
    }

    private void SwitchOff(string key)
    {
        Preferences.SetInt(key, 1);
        Switch(key, on: false);
        if (key == WATERMAP_PREF)
            allDisabled = true;
    }

    private void Switch(string key, bool on)
    {
        switch (key)
        {
            case WATERFALL_PREF:
                waterfalls.OrNull()?.SetActive(on);
                break;
            case BLICKS_PREF:
                SetBlicks(on);
                break;
            default:
                SetGroundWater(on);
                break;
        }
    }

    /// <summary>Asked afresh each time: the map may come after this component.</summary>
    private static void SetGroundWater(bool on)
    {
        if (S.DI<LobbyMapController>() is not { } map)
            return;
        if (on)
            map.EnableGround();
        else
            map.DisableGround();
    }

    private void SetBlicks(bool on)
    {
        blicks.OrNull()?.SetActive(on);
        lightObjects.OrNull()?.SetActive(on);
    }
}
