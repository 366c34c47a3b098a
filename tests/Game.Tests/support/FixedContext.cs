using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Support;

/// <summary>Names every object's context "InGame", as a level scene with one board does.</summary>
internal sealed class FixedContext : IContextNameProvider
{
    public string CurrentContextName => "InGame";

    public string GetContextNameFor(object target) => CurrentContextName;
}
