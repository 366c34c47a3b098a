namespace Quillmere.Core.Languages;

/// <summary>A scene object that belongs to one language.</summary>
[Authored]
public sealed class LocalizedObject
{
    public SystemLanguage Language;
    public SceneObject? SceneObject;
}
