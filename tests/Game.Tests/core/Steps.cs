/*
 * Supplies lazy iterators, whose values are yielded and errors thrown only as a runner advances
 * them.
 */
namespace Quillmere.Game.Tests.Core;

/// <summary>Small routines for tests to compose.</summary>
internal static class Steps
{
    public static IEnumerator Of(params object?[] values)
    {
        foreach (var value in values)
            yield return value;
    }

    public static IEnumerator Failing(string message)
    {
        // Lets one frame pass, so the error comes from a routine already under way.
        yield return null;
        throw new InvalidOperationException(message);
    }
}
