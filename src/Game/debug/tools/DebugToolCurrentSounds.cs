/*
 * Shows a running count of the sounds being played. Init takes the playlists and sounds from the
 * audio manager and starts a routine that counts again each frame and rewrites the label. Counts
 * sit in a dictionary and the names in a list, in the order they were first met; Count fills both
 * together, so each listed name has a count. Disabling the component stops the routine, and
 * enabling it starts a new one once Init has run.
 */
using System.Globalization;
using System.Text;
using Quillmere.Debug.Panel;
using Quillmere.UI.Audio;

namespace Quillmere.Debug.Tools;

/// <summary>What plays now: every playing sound and track by its short name, with how many of that name play.</summary>
public sealed class DebugToolCurrentSounds : BaseDebugComponent
{
    [Authored]
    private Label? soundsText;

    /// <summary>
    /// Init and OnEnable both start the routine only if this is null or done, so that two loops
    /// never write the label at once.
    /// </summary>
    private Routine? showingCoroutine;
    private Wait? updatePeriod;
    /// <summary>
    /// This and the sound table stay empty when Init finds no audio manager, and the label then
    /// shows empty text.
    /// </summary>
    private IReadOnlyDictionary<string, PlayList> playlistsByName = new Dictionary<string, PlayList>();
    private IReadOnlyDictionary<string, AbstractSound> shortNameToSound = new Dictionary<string, AbstractSound>();
    private Dictionary<string, int> uniqueSoundsCount = [];
    private readonly List<string> countedOrder = [];
    private readonly StringBuilder text = new();

    public override void Init()
    {
        if (AudioManager.Instance is { } audio)
        {
            playlistsByName = audio.MusicController.PlaylistsByName;
            shortNameToSound = audio.SoundController.GetShortNameToSound();
        }
        uniqueSoundsCount = [];
        updatePeriod = Wait.EndOfFrame;
        if (soundsText.OrNull() is not null && showingCoroutine is not { IsDone: false })
            showingCoroutine = Run(ShowSounds());
    }

    protected override void OnEnable()
    {
        if (IsInitialized && soundsText.OrNull() is not null && showingCoroutine is not { IsDone: false })
            showingCoroutine = Run(ShowSounds());
    }

    protected override void OnDisable()
    {
        showingCoroutine?.Stop();
        // A stopped routine is forgotten here, so that the check in OnEnable lets a new one start.
        showingCoroutine = null;
    }

    public IEnumerator ShowSounds()
    {
        while (true)
        {
            // The wait comes first in each round, so counting happens at the end of the frame; it
            // also hands control back, without which the endless loop would hang the game.
            yield return updatePeriod;
            CountPlaying();
            if (soundsText.OrNull() is { } label)
                label.Text = ConvertSoundsDictionaryToString();
        }
    }

    /// <summary>Counts, by short name, the tracks of every playlist and every known sound that play this frame.</summary>
    public void CountPlaying()
    {
        uniqueSoundsCount.Clear();
        countedOrder.Clear();
        foreach (var playlist in playlistsByName.Values)
        foreach (var track in playlist.tracks)
            Count(track);
        foreach (var sound in shortNameToSound.Values)
        {
            // A group is counted through its inner sounds, each under its own short name, and not
            // as a sound itself.
            if (sound is SoundGroup group)
                group.ForAllInnerSounds(Count);
            else
                Count(sound);
        }
    }

    /// <summary>
    /// Two playing sounds named "a" and one named "b" give "a = 2, b = 1, ", with the separator
    /// left at the end.
    /// </summary>
    public string ConvertSoundsDictionaryToString()
    {
        text.Clear();
        foreach (var name in countedOrder)
            text.Append(name)
                .Append(" = ")
                .Append(uniqueSoundsCount[name].ToString(CultureInfo.InvariantCulture))
                .Append(", ");
        return text.ToString();
    }

    private void Count(AbstractSound? sound)
    {
        if (!sound.Exists() || !sound!.isPlaying)
            return;
        var name = sound.shortName;
        if (uniqueSoundsCount.TryGetValue(name, out var count))
            uniqueSoundsCount[name] = count + 1;
        else
        {
            uniqueSoundsCount[name] = 1;
            countedOrder.Add(name);
        }
    }
}
