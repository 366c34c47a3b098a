using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Lockers;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>A launch whose root holds the shipped popup system, as the game's does.</summary>
public abstract class PopupSystemFixture : GameFixture
{
    protected PopupSystemFixture()
        : base(shippedContent: true)
    {
        var system = Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform);
        Manager = system.GetComponent<PopupManager>()!;
        BackButton = system.GetComponent<BackButtonController>()!;
        Step(2);
    }

    protected PopupManager Manager { get; }
    protected BackButtonController BackButton { get; }

    /// <summary>Whether a tap would be swallowed by a locker.</summary>
    protected bool InputLocked => Lockers.Any(locker => locker is not PopupBlackout && locker.IsShowed);

    protected bool Dimmed => Lockers.OfType<PopupBlackout>().Any(blackout => blackout.IsShowed);

    protected bool GameTimeStopped => Clock.Scale == 0f;

    private GUILocker[] Lockers =>
        Manager.PopupParent!.SceneObject.GetComponentsInChildren<GUILocker>(includeInactive: true);

    protected static T Instantiate<T>(T original, Transform? parent)
        where T : EngineObject => EngineObject.Instantiate(original, parent);

    /// <summary>Opens a popup and lets it spring in; null when it failed.</summary>
    protected T? Open<T>(string name, params object?[] arguments)
        where T : Popup
    {
        T? opened = null;
        Manager.OpenPopup(
            name,
            popup =>
            {
                opened = popup as T;
                popup.ObjectiveInit(arguments);
            }
        );
        RunFor(1f);
        return opened;
    }

    /// <summary>Lets closes, resumes and the dimming settle.</summary>
    protected void Settle() => RunFor(1f);

    protected void AssertAtRest()
    {
        Assert.False(InputLocked, "input is locked");
        Assert.False(GameTimeStopped, "game time is stopped");
        Assert.False(Manager.IsPopupOpening, "an opening is still under way");
    }

    /// <summary>Play, on a lobby canvas under the popups: a button 400 × 160 around a point of the screen.</summary>
    protected void PlayUnder(Vector2 at, Action pressed)
    {
        var canvas = new SceneObject("lobby", Root.Transform, rect: true).AddComponent<Canvas>();
        var play = new SceneObject("Play", canvas.Transform, rect: true);
        var rect = (RectTransform)play.Transform;
        (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.Zero);
        rect.SetOffsets(at - new Vector2(200f, 80f), at + new Vector2(200f, 80f));
        play.AddComponent<Image>();
        play.AddComponent<Button>().Clicked += pressed;
    }
}
