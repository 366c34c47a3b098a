using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

/// <summary>
/// A lesson's dim over the waiting backpack: a tap on it, on the reroll as on anything else it holds back, says in the
/// backpack's word that the tip comes first. The refused sound and the springing tip alone read as a dead button.
/// </summary>
public sealed class LessonRefusalWord : Component
{
    [Authored]
    private Button dim = null!;

    [Authored]
    private string key = "backpack_lesson_first";

    [Service(canBeNull: true)]
    private NoRoomNotice? word;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable() => dim.Clicked += Tell;

    protected override void OnDisable() => dim.Clicked -= Tell;

    private void Tell() => word.OrNull()?.Say(key);
}
