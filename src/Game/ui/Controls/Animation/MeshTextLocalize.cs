using Quillmere.Core.Languages;

namespace Quillmere.UI.Controls.Animation;

/// <summary>A localised text drawn in the world, such as a sign on the lobby map.</summary>
public sealed class MeshTextLocalize : BaseLocalize
{
    private WorldText? uiText;

    public override string value
    {
        set
        {
            if (uiText.Exists())
                uiText.Text = value;
        }
    }

    protected override void OnCreate()
    {
        uiText = GetComponent<WorldText>();
        if (uiText is null)
            Destroy(this);
    }
}
