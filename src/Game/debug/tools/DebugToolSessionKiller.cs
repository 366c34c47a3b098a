using Quillmere.Debug.Panel;
using Quillmere.Net.Session;

namespace Quillmere.Debug.Tools;

/// <summary>Switches on and off the session killer, which throws the token away every few seconds to try the re-login.</summary>
public sealed class DebugToolSessionKiller : BaseDebugComponent
{
    private static readonly AppLocal<SceneObject?> killer = new();

    [Authored]
    private Label? status;

    public static bool IsOn => killer.Value.OrNull() is not null;

    public override void Init() => Show();

    public void Toggle()
    {
        if (killer.Value.OrNull() is { } running)
        {
            Destroy(running);
            killer.Value = null;
        }
        else
        {
            // Its own object, kept across scenes: the panel goes with the scene, the killing should not.
            var holder = new SceneObject(nameof(SporadicApiSessionKiller));
            holder.KeepAcrossScenes();
            holder.AddComponent<SporadicApiSessionKiller>();
            killer.Value = holder;
        }
        Show();
    }

    private void Show()
    {
        if (status.OrNull() is { } label)
            label.Text = IsOn ? "Session killer: on, every 20 s" : "Session killer: off";
    }
}
