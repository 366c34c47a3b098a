using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.Level.Resources;

namespace Quillmere.Debug.Tools;

/// <summary>Adds the typed amount to every resource of the running level; a negative amount takes it away.</summary>
public sealed class DebugToolInGameResourcesChanger : DebugInGameDependedTool
{
    [Authored]
    private Button? addResourcesButton;

    [Authored]
    private InputField? delta;

    public override void Init()
    {
        base.Init();
        if (addResourcesButton.OrNull() is { } button)
            button.Clicked += AddResources;
    }

    public void AddResources()
    {
        if (int.TryParse(delta.OrNull()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            ModifyResources(amount);
    }

    public void ModifyResources(int amount)
    {
        if (LevelService<InGameResourcesController>() is not { } resources)
            return;
        foreach (var name in resources.ResourceNames)
            resources.GetResource(name)?.Restore(amount);
    }
}
