namespace Quillmere.Story.Locations;

/// <summary>A quest of a story place and the button that shows it; a quest may have none.</summary>
[Authored]
public sealed class QuestButtonMap
{
    public string questName = "";
    public QuestButton? point;
}
