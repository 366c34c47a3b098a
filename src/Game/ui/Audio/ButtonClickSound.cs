namespace Quillmere.UI.Audio;

/// <summary>Gives a button the click sound through the sound controller, so that it falls silent with the player's sound setting.</summary>
public sealed class ButtonClickSound : Component
{
    public const string BUTTON_CLICK_SOUND = "ButtonClick";

    [Authored]
    private Button? button;

    [Authored]
    private string clickSound = BUTTON_CLICK_SOUND;

    protected override void OnCreate()
    {
        if (button.Exists())
            button.Clicked += PlaySound;
    }

    protected override void OnDestroy()
    {
        if (button.Exists())
            button.Clicked -= PlaySound;
    }

    public void PlaySound() => AudioManager.Instance.OrNull()?.SoundController.Play(clickSound);
}
