using Quillmere.Story.Text;

namespace Quillmere.Story.Dialogue;

/// <summary>
/// Gives a figure of the scene the name a conversation shows for it, and the name the story knows it by, instead of
/// its object's name. A shown name may hold variable and script tags: "[var=Name]".
/// </summary>
public sealed class OverrideActorName : Component
{
    [Authored]
    public string overrideName = "";

    [Authored]
    public string internalName = "";

    public static string GetActorName(Transform? transform)
    {
        if (transform is null)
            return "";
        return Find(transform) is { overrideName.Length: > 0 } named
            ? named.GetOverrideName()
            : transform.SceneObject.Name;
    }

    public static string GetInternalName(Transform? transform)
    {
        if (transform is null)
            return "";
        return Find(transform) switch
        {
            { internalName.Length: > 0 } named => named.internalName,
            { overrideName.Length: > 0 } named => named.overrideName,
            _ => transform.SceneObject.Name,
        };
    }

    public string GetOverrideName() =>
        overrideName.Contains("[lua", StringComparison.Ordinal)
        || overrideName.Contains("[var", StringComparison.Ordinal)
            ? FormattedText.Parse(overrideName, DialogueSystem.Find()?.MasterDatabase.emphasisSettings).text
            : overrideName;

    public string GetInternalName() => internalName.Length > 0 ? internalName : GetOverrideName();

    private static OverrideActorName? Find(Transform transform) =>
        transform.SceneObject.GetComponentInChildren<OverrideActorName>(true)
        ?? transform.Parent?.SceneObject.GetComponent<OverrideActorName>();
}
