namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// Something on the lobby's screen that the next lesson must wait for, such as an open tab: a lesson that started
/// over it would point past what the player is looking at. Found in the scene registry.
/// </summary>
public interface ILessonHold
{
    bool HoldsLessons { get; }

    /// <summary>Whether the lobby's lessons wait now.</summary>
    public static bool LessonsWait => S.DI<ILessonHold>() is { HoldsLessons: true };
}
