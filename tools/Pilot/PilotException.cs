namespace Quillmere.Pilot;

/// <summary>The pilot could not do what it was asked; the message says where it was stuck.</summary>
public sealed class PilotException(string message) : Exception(message);
