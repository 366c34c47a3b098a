using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Support;

/// <summary>A fact about the real window, skipped where the tests run without a display (run them under xvfb-run -a).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.IsAvailable())
            Skip = "There is no display to open a window on.";
    }
}
