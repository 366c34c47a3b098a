/*
 * Turns events of the move handler and the tray into sounds, and picks a match's note from the
 * current combo value. OnCreate fetches the sound controller and the collection and indexes the
 * accents; OnEnable then subscribes and picks up the combo to read. OnMatch is called from outside
 * and, after a short delay, leads to PlayMatch. The listening flag keeps subscribing and
 * unsubscribing in pairs.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;
using Quillmere.UI.Audio;

namespace Quillmere.Level.Board.Hand;

/// <summary>Plays the board's sounds: a tap for each move, a thud for each block landing in the hand, and a combo's rising notes.</summary>
public sealed class PlayerHandStorageSounds : Component
{
    [Authored]
    private PlayerHandStorage? playerHandStorage;

    [Authored]
    private InGameResourceName? comboResourceName;

    [Service]
    private InGameResourcesController resourcesController = null!;

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    private readonly Dictionary<int, string> accentsDict = [];
    private Match3dSoundsCollection? match3dSoundsCollection;
    private SoundController? soundController;
    private IValueObservable<int>? combo;
    private int gammaLength;
    private int soundIndex;
    private bool listening;

    public int SoundIndex => soundIndex;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        soundController = AudioManager.Instance.OrNull()?.SoundController;
        match3dSoundsCollection = D.I<Match3dSoundsCollection>();
        foreach (var accent in match3dSoundsCollection?.AccentsSounds ?? [])
            accentsDict[accent.stage] = accent.sound;
    }

    protected override void OnEnable()
    {
        // Without a move handler the tray is not subscribed to either, and the flag stays false so
        // that Unlisten has nothing to undo.
        if (moveHandler is null || listening)
            return;
        listening = true;
        moveHandler.StartMoveEvent += OnStartMove;
        if (playerHandStorage.Exists())
            playerHandStorage!.PushEvent += OnPush;
        combo = resourcesController.GetResource(comboResourceName)?.Observable;
        gammaLength = match3dSoundsCollection?.MatchSounds.Length ?? 0;
    }

    protected override void OnDisable() => Unlisten();

    protected override void OnDestroy() => Unlisten();

    /// <summary>For whatever reports a match; the sound follows a moment later, once the combo has counted it.</summary>
    public void OnMatch(IEnumerable<IBlock>? matched = null) => Tweens.Delay(0.01f, PlayMatch, SceneObject);

    private void PlayMatch()
    {
        var value = combo?.Value ?? 0;
        // Below one there is no step of the scale to play.
        if (gammaLength == 0 || value < 1)
            return;
        // Combo 1 plays the first note and the scale starts over past its end: with 8 notes, combo
        // 9 gives 8 % 8 = 0.
        soundIndex = (value - 1) % gammaLength;
        soundController?.Play(match3dSoundsCollection!.MatchSounds[soundIndex]);
        // Looked up by the combo itself, not the wrapped index, so an accent at 9 does not sound
        // at 1; it plays on top of the note.
        if (accentsDict.TryGetValue(value, out var accent))
            soundController?.Play(accent);
    }

    private void OnStartMove(DamageParameters parameters)
    {
        if (parameters.type == MoveType.Default)
            soundController?.Play(match3dSoundsCollection?.TapCubeSound);
    }

    private void OnPush() => soundController?.Play(match3dSoundsCollection?.InsertItemSound);

    /// <summary>
    /// Disabling and destroying both come here; the flag makes the second call do nothing.
    /// </summary>
    private void Unlisten()
    {
        if (!listening)
            return;
        listening = false;
        moveHandler.StartMoveEvent -= OnStartMove;
        if (playerHandStorage.Exists())
            playerHandStorage!.PushEvent -= OnPush;
    }
}
