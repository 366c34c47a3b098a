namespace Quillmere.Lobby.Banners;

/// <summary>
/// The conditions of banners, written in the dialogue's script language over the player's story variables. The game has
/// no story yet and so no script environment: only a condition that says nothing holds, and any other hides its banner
/// rather than showing it to players it was not meant for.
/// </summary>
public static class InternalLua
{
    public static bool IsTrue(string? code) => string.IsNullOrWhiteSpace(code);
}
