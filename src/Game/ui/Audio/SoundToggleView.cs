/*
 * Waits until the game settings can be found, then subscribes Show to both change events and draws
 * the first state. The switch methods flip a setting and leave the redraw to those events. Before
 * the settings are there, a press does nothing.
 */
using Quillmere.Core.Switches;
using Quillmere.Startup.Settings;

namespace Quillmere.UI.Audio;

/// <summary>The sound and music switches of a settings screen: shows both settings and flips them.</summary>
public sealed class SoundToggleView : Component
{
    [Authored]
    private OnOffObjects? soundToggler;

    [Authored]
    private OnOffObjects? musicToggler;

    private GameSettings? settings;

    protected override void OnStart() => Run(WaitForSettings());

    protected override void OnDestroy()
    {
        // Also covers destruction during the wait, when nothing has been subscribed yet.
        if (!settings.Exists())
            return;
        settings.soundChangeEventHandler -= Show;
        settings.musicChangeEventHandler -= Show;
    }

    public void SwitchSoundStatus()
    {
        if (settings.Exists())
            settings.sound = !settings.sound;
    }

    public void SwitchMusicStatus()
    {
        if (settings.Exists())
            settings.music = !settings.music;
    }

    private IEnumerator WaitForSettings()
    {
        // Looks again each frame, because this screen may start before the settings exist.
        while ((settings = D.I<GameSettings>()).OrNull() is null)
            yield return null;
        settings!.musicChangeEventHandler += Show;
        settings.soundChangeEventHandler += Show;
        // The events tell of later changes, so the present state has to be shown once by hand.
        Show();
    }

    private void Show()
    {
        if (!settings.Exists())
            return;
        soundToggler?.SetStatus(settings.sound);
        musicToggler?.SetStatus(settings.music);
    }
}
