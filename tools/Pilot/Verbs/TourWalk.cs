using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Verbs;

/// <summary>What every part of the tour walks with: the player's hands, the way home, and the pictures taken once each.</summary>
internal abstract class TourWalk(Driver driver, List<string> screens)
{
    /// <summary>Who plays on the way and finds the lobby again after each visit.</summary>
    public abstract Player Player { get; }

    protected Driver Driver => driver;

    public List<string> Screens => screens;

    /// <summary>Taps a lobby button from the lobby; false when the lobby or the button could not be reached.</summary>
    protected bool Open(string name)
    {
        if (!Player.ReturnToLobby(30f) || ScreenReader.Find(name) is not { } button)
            return false;
        driver.Hand.Tap(button.Position);
        driver.Wait(1.5f);
        return true;
    }

    protected static Tappable? Reach(SceneObject? target) => target is null ? null : ScreenReader.Reach(target);

    protected static Popup? TopPopup() =>
        Scene
            .FindAll<Popup>()
            .LastOrDefault(popup => popup.CurrentPopupState == PopupState.Resumed && popup.IsActiveAndEnabled);

    protected void Shoot(string name)
    {
        var file = string.Concat(name.Select(letter => char.IsLetterOrDigit(letter) || letter == '_' ? letter : '-'));
        if (screens.Contains(file))
            return;
        screens.Add(file);
        driver.Screenshot(file);
    }
}
