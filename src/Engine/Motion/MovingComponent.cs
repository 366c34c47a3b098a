namespace Quillmere.Engine.Motion;

/// <summary>A component that time carries forward in the motion phase of every frame while it is enabled.</summary>
public abstract class MovingComponent : Component
{
    /// <summary>Goes on while game time is stopped, as it is under a popup.</summary>
    [Authored]
    public bool Unscaled { get; set; }

    internal bool IsListed { get; set; }

    protected override void OnEnable()
    {
        if (!IsListed)
            MotionLoop.Current.Components.Add(this);
        IsListed = true;
    }

    /// <summary>Moves on by hand. Zero seconds makes pending changes take effect at once.</summary>
    public abstract void Advance(float seconds);
}
