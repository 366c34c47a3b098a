using Quillmere.Data;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations.Fog;

/// <summary>A quest and the states of it that lift a fog.</summary>
[Authored]
public sealed class QuestAndStatePair
{
    public string questName = "";
    public QuestState questStates;
}

/// <summary>
/// Fog that stays until one of its quests reaches one of the listed states; lifted slowly it fades and swells as it
/// melts away.
/// </summary>
public sealed class QuestDependantFogOfWar : AbstractFogOfWar
{
    [Authored]
    private QuestAndStatePair[] dependencies = [];

    [Authored]
    private Curve animCurve = Curve.Linear;

    [Authored]
    private float scaleTo = 1.7f;

    /// <summary>A quest the catalogue does not know lifts the fog: nothing could ever lift it otherwise.</summary>
    public override bool ShouldBeActive()
    {
        if (dependencies.Length == 0)
            return true;
        var models = D.I<AbstractGEManager>()?.getModelManager();
        foreach (var pair in dependencies)
        {
            if (models?.getModelByName<QuestModel>(pair.questName)?.UD is not { } data)
                return false;
            if ((data.QuestState & pair.questStates) != 0)
                return false;
        }
        return true;
    }

    public override void EnableFog(float duration)
    {
        if (!float.IsNaN(duration))
            DebugConsole.Log("Prolonged EnableFog is not supported", LogKind.Error);
        SceneObject.SetActive(true);
    }

    public override void DisableFog(float duration)
    {
        if (float.IsNaN(duration) || duration <= 0f)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        Run(Melting(duration));
    }

    /// <summary>Every picture under the fog, hidden ones too, whether drawn in the world or on the map's canvas.</summary>
    private IEnumerator Melting(float duration)
    {
        var pictures = new List<Component>();
        foreach (var part in SceneObject.GetComponentsInChildren<Component>(includeInactive: true))
            if (part is ITinted)
                pictures.Add(part);
        var alphas = new float[pictures.Count];
        for (var i = 0; i < pictures.Count; i++)
            alphas[i] = ((ITinted)pictures[i]).Color.A;
        for (var t = 0f; t < duration; t += Clock.Delta)
        {
            var a = Math.Clamp(animCurve.Evaluate(t / duration), 0f, 1f);
            var s = (scaleTo - 1f) * a + 1f;
            for (var i = 0; i < pictures.Count; i++)
            {
                if (!pictures[i].Exists())
                    continue;
                var tinted = (ITinted)pictures[i];
                tinted.Color = tinted.Color.WithAlpha(alphas[i] * (1f - a));
                pictures[i].Transform.LocalScale = new Vector3(s, s, 1f);
            }
            yield return Wait.Frame;
        }
        if (!SceneObject.IsAlive)
            yield break;
        for (var i = 0; i < pictures.Count; i++)
            if (pictures[i].Exists())
                ((ITinted)pictures[i]).Color = ((ITinted)pictures[i]).Color.WithAlpha(alphas[i]);
        SceneObject.SetActive(false);
    }
}
