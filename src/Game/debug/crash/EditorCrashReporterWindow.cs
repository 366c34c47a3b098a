namespace Quillmere.Debug.Crash;

/// <summary>
/// A crash report shown over the game for the developer to read and pass on: the whole report text, scrolled by the
/// wheel, and a button that closes the window.
/// </summary>
public sealed class EditorCrashReporterWindow : Component
{
    public const string Heading = "This is error log for your crash. Send in to developers";
    public const string CloseCaption = "Close window";
    private const float Inset = 50f;
    private const float RowHeight = 40f;
    private const float TextSize = 20f;

    private bool isShown;
    private string message = "";

    /// <summary>The first line of the report that the scroll area shows.</summary>
    private int scrollPosition;

    public bool IsShown => isShown;
    public string Message => message;
    public int ScrollPosition => scrollPosition;

    public void Show(string text)
    {
        message = text;
        scrollPosition = 0;
        isShown = true;
    }

    protected override void OnFrame()
    {
        if (!isShown)
            return;
        var width = Screen.Width - Inset * 2f;
        var height = Screen.Height - Inset * 2f;
        Overlay.Box(new Rect(Inset, Inset, width, height), "");
        Overlay.Box(new Rect(Inset, Inset, width, RowHeight), Heading, fontSize: 24f);

        var area = new Rect(Inset, Inset + RowHeight, width, MathF.Max(RowHeight, Screen.Height - 150f - RowHeight));
        var lines = Wrapped(message, (int)MathF.Max(20f, width / (TextSize * 0.55f)));
        var visible = Math.Max(1, (int)(area.Height / (TextSize * 1.3f)));
        if (area.Contains(new Vector2(Input.PointerPosition.X, Screen.Height - Input.PointerPosition.Y)))
            scrollPosition -= (int)MathF.Round(Input.Wheel.Y * 3f);
        scrollPosition = Math.Clamp(scrollPosition, 0, Math.Max(0, lines.Count - visible));
        Overlay.Box(area, string.Join('\n', lines.Skip(scrollPosition).Take(visible)), Color.White, TextSize);

        var button = new Rect(Inset, Inset + height - RowHeight, width, RowHeight);
        if (Overlay.Button(button, CloseCaption))
            Close();
    }

    public void Close()
    {
        isShown = false;
        Destroy(SceneObject);
    }

    /// <summary>The text in lines of at most the given length; a report is one long line of JSON.</summary>
    private static List<string> Wrapped(string text, int length)
    {
        List<string> lines = [];
        foreach (var line in text.Split('\n'))
            for (var start = 0; start == 0 || start < line.Length; start += length)
                lines.Add(line.Substring(start, Math.Min(length, line.Length - start)));
        return lines;
    }
}
