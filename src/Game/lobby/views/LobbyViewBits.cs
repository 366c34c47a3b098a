using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>The lost-level popup: its template does the work; the title is there for its level's name.</summary>
public sealed class VeskalLosePopup : Popup
{
    [Authored]
    private Label? lvlTitle;

    public Label? LevelTitle => lvlTitle;
}

/// <summary>Points an offer pack to its neighbour: one arrow for left, right or down, none for no direction.</summary>
public sealed class AztecArrowController : Component
{
    [Authored]
    private SceneObject? leftArrow;

    [Authored]
    private SceneObject? rightArrow;

    [Authored]
    private SceneObject? downArrow;

    private SceneObject? currentArrow;

    public void SetArrow(Vector3 direction)
    {
        currentArrow.OrNull()?.SetActive(false);
        if (IsNear(direction, Vector3.Zero))
            return;
        if (IsNear(direction, -Vector3.UnitY))
            currentArrow = downArrow;
        else if (IsNear(direction, -Vector3.UnitX))
            currentArrow = leftArrow;
        else if (IsNear(direction, Vector3.UnitX))
            currentArrow = rightArrow;
        currentArrow.OrNull()?.SetActive(true);
    }

    private static bool IsNear(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.9999994e-11f;
}

/// <summary>Of the purchase layouts offered before a loss, the first is the one shown.</summary>
public sealed class PreLoseBuyScheme : Component
{
    [Authored]
    private SceneObject?[] schemes = [];

    protected override void OnStart()
    {
        if (schemes is [{ } first, ..] && first.Exists())
            first.SetActive(true);
    }
}
