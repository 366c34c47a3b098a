namespace Quillmere.Desktop.Window;

/// <summary>The game cannot show a window; the message says why in one line.</summary>
public sealed class WindowException(string message) : Exception(message);
