using Quillmere.UI.Popups;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Takes a picture of the finished place in the middle of the screen and shows it in the place's farewell popup,
/// holding the line until the popup closes.
/// </summary>
public sealed class SequencerCommandShowLocationFinishPopup : SequencerCommand
{
    public const string popupResource = "CompleteLocation/CompleteLocation";

    protected override void OnStart() => Run(CaptureAndShow());

    /// <summary>A band across the middle of the screen, a fifth of its width high and 2.16 times that wide.</summary>
    public static (int Left, int Bottom, int Width, int Height) CaptureArea(int screenWidth, int screenHeight)
    {
        var height = screenWidth / 5;
        var width = (int)(height * 2.16f);
        return ((screenWidth - width) / 2, (screenHeight - height) / 2, width, height);
    }

    private IEnumerator<Wait> CaptureAndShow()
    {
        yield return Wait.EndOfFrame;
        var picture = Camera.Main is { } camera ? Crop(camera.Capture()) : null;
        if (D.I<IPopupManager>() is not { } popups)
        {
            Stop();
            yield break;
        }
        popups.OpenPopup(
            popupResource,
            popup => popup.ObjectiveInit([picture]),
            _ => this.OrNull()?.Stop(),
            _ => this.OrNull()?.Stop()
        );
    }

    private static Texture Crop(Texture screen)
    {
        var (left, bottom, width, height) = CaptureArea(screen.Width, screen.Height);
        return new Texture(
            width,
            height,
            () =>
            {
                var all = screen.ReadPixels();
                var part = new Rgba[width * height];
                for (var y = 0; y < height; y++)
                    Array.Copy(all, (bottom + y) * screen.Width + left, part, y * width, width);
                return part;
            }
        );
    }
}
