namespace Quillmere.Game.Tests.Support;

/// <summary>Sets authored members from a test, as content would.</summary>
public static class Authoring
{
    public static T With<T>(this T target, params (string Member, object? Value)[] members)
        where T : class
    {
        foreach (var (member, value) in members)
            AuthoredMember.Assign(target, member, value);
        return target;
    }

    /// <summary>Adds a component whose members are set before its first hook.</summary>
    public static T Add<T>(this SceneObject target, params (string Member, object? Value)[] members)
        where T : Component, new() => target.AddComponent<T>(component => component.With(members));
}
