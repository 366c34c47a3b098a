using System.Globalization;
using Quillmere.UI.Text;

namespace Quillmere.Lobby.Entry;

/// <summary>A plain mark of a level strip: the number alone.</summary>
public sealed class LevelProgressBarItem : Component
{
    [Authored]
    private UIText levelName = new();

    public void Init(int level)
    {
        SceneObject.SetActive(true);
        levelName.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}
