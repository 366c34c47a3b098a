namespace Quillmere.Engine.Device;

/// <summary>The system's clipboard when the host provides one, otherwise one private to the launch.</summary>
public static class Clipboard
{
    private static readonly AppLocal<IClipboard> Private = new(() => new PrivateClipboard());

    public static string Text
    {
        get => Board.Text;
        set => Board.Text = value;
    }

    private static IClipboard Board => Application.Current.Service<IClipboard>() ?? Private.Value;

    private sealed class PrivateClipboard : IClipboard
    {
        public string Text { get; set; } = "";
    }
}

/// <summary>A host's access to the system's clipboard.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
