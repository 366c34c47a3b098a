namespace Quillmere.UI.Audio;

/// <summary>A sound that some element plays by name.</summary>
public interface ISoundEvent
{
    string SoundEventName { get; }

    void Play(string? name = null);
}

/// <summary>Plays a named sound when asked, or as soon as its object starts.</summary>
public sealed class SoundEvent : Component, ISoundEvent
{
    [Authored]
    private bool fireOnStart;

    [Authored]
    private string soundEvent = "";

    public string SoundEventName => soundEvent;

    protected override void OnStart()
    {
        if (fireOnStart)
            Play();
    }

    /// <summary>An empty name plays the authored one.</summary>
    public void Play(string? name = null)
    {
        if (!this.Exists())
            return;
        if (string.IsNullOrEmpty(name))
            name = soundEvent;
        if (!string.IsNullOrEmpty(name) && AudioManager.Instance.OrNull() is { } manager)
            manager.SoundController.Play(name);
    }

    /// <summary>Sounds of a group are not stopped one by one.</summary>
    public void StopSound(string? groupName) { }
}
