using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation;

/// <summary>Marks the point the level's bottom furniture is laid out from, for whatever level part asks for it.</summary>
[Service(typeof(CustomBottomPivot))]
public sealed class CustomBottomPivot : Component
{
    protected override void OnCreate() => this.RequireServiceResolver();
}
