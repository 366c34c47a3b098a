/*
 * Subscribes to the touch handler's taps in OnStart and, for each one, asks the effect factory for
 * the tap effect and moves it to the touched position.
 */
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>Plays the level's "tap" effect wherever the player touches the field.</summary>
public sealed class InGameTapEffect : Component
{
    public const string TapEffectName = "tap";

    [Service]
    private ITouchHandler touchHandler = null!;

    private InGameVfxFactory? fxFactory;
    private bool subscribed;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        fxFactory = D.I<InGameVfxFactory>();
        touchHandler.TapEvent += OnClick;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The flag is false if the object is destroyed before OnStart ran.
        if (subscribed)
            touchHandler.TapEvent -= OnClick;
    }

    public void OnClick(Vector3 position)
    {
        // Without a factory, or when it returns no effect, the tap shows nothing.
        if (fxFactory.OrNull()?.Create(TapEffectName, Transform) is { } effect)
            effect.Transform.Position = position;
    }
}
