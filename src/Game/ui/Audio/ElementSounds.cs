/*
 * Exposes the sound links authored on an element, so that game code can fetch the sound for an
 * event without knowing how it was set up. The element asks for a sound through IElementSounds and
 * plays it itself; nothing is played or stopped here. HelperSounds adds links for being carried,
 * which are reached only through that class and not through the interface.
 */
namespace Quillmere.UI.Audio;

/// <summary>The sounds of what happens to an element of the board or the battle.</summary>
public interface IElementSounds
{
    /// <summary>
    /// Any of these may be null when content gives no sound for the event, so a caller has to check
    /// before playing.
    /// </summary>
    ISoundEvent? SoundOnDestroy { get; }
    ISoundEvent? SoundOnTouchDown { get; }
    ISoundEvent? SoundOnDamage { get; }
    ISoundEvent? SoundOnStart { get; }
    ISoundEvent? SoundOnFall { get; }
    ISoundEvent? SoundOnIdle { get; }
    ISoundEvent? SoundOnStartFly { get; }
    ISoundEvent? SoundOnFly { get; }
    ISoundEvent? SoundOnFlown { get; }

    void StopAllSoundsInGroup();

    void StopAllSoundsInGroup(string groupName);
}

/// <summary>A set of sound links for an element; the element plays whichever it needs.</summary>
public class ElementSounds : Component, IElementSounds
{
    /// <summary>
    /// Readable through SoundGroupName, which is not part of the interface; the stop methods below
    /// do not look at it.
    /// </summary>
    [Authored]
    protected string soundGroup = "";

    [Authored]
    private SoundEvent? soundOnDestroy;

    [Authored]
    private SoundEvent? soundOnTouchDown;

    [Authored]
    private SoundEvent? soundOnDamage;

    [Authored]
    private SoundEvent? soundOnStart;

    [Authored]
    private SoundEvent? soundOnFall;

    [Authored]
    private SoundEvent? soundOnIdle;

    [Authored]
    private SoundEvent? soundOnStartFly;

    [Authored]
    private SoundEvent? soundOnFly;

    [Authored]
    private SoundEvent? soundOnFlown;

    public string SoundGroupName => soundGroup;
    /// <summary>
    /// The field holds the concrete component while callers see only the interface, so OrNull is
    /// applied here, where the component type is still known. The other links follow the same
    /// pattern.
    /// </summary>
    public ISoundEvent? SoundOnDestroy => soundOnDestroy.OrNull();
    public ISoundEvent? SoundOnTouchDown => soundOnTouchDown.OrNull();
    public ISoundEvent? SoundOnDamage => soundOnDamage.OrNull();
    public ISoundEvent? SoundOnStart => soundOnStart.OrNull();
    public ISoundEvent? SoundOnFall => soundOnFall.OrNull();
    public ISoundEvent? SoundOnIdle => soundOnIdle.OrNull();
    public ISoundEvent? SoundOnStartFly => soundOnStartFly.OrNull();
    public ISoundEvent? SoundOnFly => soundOnFly.OrNull();
    public ISoundEvent? SoundOnFlown => soundOnFlown.OrNull();

    /// <summary>Sounds are short enough to end by themselves; nothing is cut.</summary>
    public void StopAllSoundsInGroup() { }

    /// <summary>
    /// The name is ignored, so a caller cannot count on a sound being cut off by this call.
    /// </summary>
    public void StopAllSoundsInGroup(string groupName) { }
}

/// <summary>The sounds of a helper that is picked up, carried and dropped.</summary>
public sealed class HelperSounds : ElementSounds
{
    /// <summary>
    /// A separate link from the inherited soundOnStartFly: setting one in content does not fill the
    /// other, and each has its own property.
    /// </summary>
    [Authored]
    private SoundEvent? soundOnStartFlying;

    [Authored]
    private SoundEvent? soundWhileFlying;

    [Authored]
    private SoundEvent? soundOnStop;

    [Authored]
    private SoundEvent? soundOnGrab;

    [Authored]
    private SoundEvent? soundOnDrop;

    /// <summary>
    /// These need a reference typed as HelperSounds, and like the inherited ones they may be null.
    /// </summary>
    public ISoundEvent? SoundOnStartFlying => soundOnStartFlying.OrNull();
    public ISoundEvent? SoundWhileFlying => soundWhileFlying.OrNull();
    public ISoundEvent? SoundOnStop => soundOnStop.OrNull();
    public ISoundEvent? SoundOnGrab => soundOnGrab.OrNull();
    public ISoundEvent? SoundOnDrop => soundOnDrop.OrNull();
}
