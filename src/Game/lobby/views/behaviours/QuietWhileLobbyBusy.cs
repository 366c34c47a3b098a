using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Dialogue;

namespace Quillmere.Lobby.Views.Behaviours;

/// <summary>
/// Fades a standing hint out while the lobby shows something else (a conversation, a popup, a tab, a lesson, an
/// advertisement, a makeover's choice) and back in when it is quiet again, so that the hint never stands behind another
/// screen's shade or over the object a makeover zooms to.
/// </summary>
public sealed class QuietWhileLobbyBusy : Component
{
    [Authored]
    private CanvasGroup? group;

    [Authored]
    private float fadeSeconds = 0.2f;

    protected override void OnEnable()
    {
        if (group.Exists())
            group.Alpha = IsLobbyBusy() ? 0f : 1f;
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (!group.Exists())
            return;
        var busy = IsLobbyBusy();
        group.TakesInput = !busy;
        var step = fadeSeconds > 0f ? Clock.UnscaledDelta / fadeSeconds : 1f;
        group.Alpha = busy ? MathF.Max(0f, group.Alpha - step) : MathF.Min(1f, group.Alpha + step);
    }

    private static bool IsLobbyBusy() =>
        DialogueManager.IsConversationActive
        || S.DI<ILobbyCycleController>() is { IsSomethingHappening: true }
        || S.DI<Story.Makeover.ObjectViewSelectionUI>() is { IsOpen: true };
}
