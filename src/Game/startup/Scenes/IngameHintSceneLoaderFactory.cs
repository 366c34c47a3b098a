namespace Quillmere.Startup.Scenes;

/// <summary>Draws one of several loading screens for the level scene; every other change gets the default one.</summary>
public sealed class IngameHintSceneLoaderFactory : SceneLoaderFactory
{
    private const float TowardsViewer = 2.5f;

    [Authored]
    private string ingameSceneName = "InGame";

    [Authored]
    private List<SceneLoader> ingameLoaderTemplates = [];

    protected override IEnumerator LoadAsync(string sceneName)
    {
        var template = (sceneName == ingameSceneName ? GetRandomLoader() : null) ?? sceneLoaderTemplate;
        if (!template.Exists() || !sceneLoaderTemplate.Exists())
        {
            LogNoTemplate();
            yield break;
        }
        // The default template decides the parent, whichever was drawn.
        var instance = Spawn(template, placedBy: sceneLoaderTemplate);
        var position = instance.Transform.LocalPosition;
        instance.Transform.LocalPosition = position with { Z = position.Z - TowardsViewer };
        yield return instance;
    }

    public SceneLoader? GetRandomLoader()
    {
        if (ingameLoaderTemplates.Count == 0)
        {
            Log.Error("ingameLoaderTemplates is null or empty, using default");
            return sceneLoaderTemplate;
        }
        return ingameLoaderTemplates[PickIndex(Dice.Value, ingameLoaderTemplates.Count)];
    }

    /// <summary>The first i with i/n ≤ v &lt; (i+1)/n, the bounds summed in single precision; the last when none fits.</summary>
    public static int PickIndex(float v, int n)
    {
        var step = 1f / n;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var high = low + step;
            if (low <= v && v < high)
                return i;
            low = high;
        }
        return n - 1;
    }
}
