using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>The desktop's clipboard, reached through the window.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}
