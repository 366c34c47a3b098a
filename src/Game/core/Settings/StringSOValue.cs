namespace Quillmere.Core.Settings;

/// <summary>An asset that holds one text.</summary>
public class StringSOValue : SOValue<string>;
