using Quillmere.Data;
using Quillmere.Level.Models;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Flow;

/// <summary>
/// The two ways out of a won level, to the next level or back to the lobby, and when the next-level button shows. The
/// first way taken wins: the other then does nothing.
/// </summary>
public class NextLevelButtonBehaviour : Component
{
    [Authored]
    private string behaviourKeyValue = "";

    [Authored]
    private bool defaultVisibilityValue = true;

    private AwaitableButtonLocker? button;
    private Match3DLevelManager? levelManager;
    private InGameLevelStarter? starter;
    private GameSceneLoader? gameSceneLoader;
    private bool isBehaviourActive;

    public string ValueByKey => behaviourKeyValue;
    protected AwaitableButtonLocker? Button => button;
    protected Match3DLevelManager? LevelManager => levelManager;

    public void SetButton(AwaitableButtonLocker? value)
    {
        isBehaviourActive = false;
        button = value;
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        starter = D.I<InGameLevelStarter>();
        gameSceneLoader = D.I<GameSceneLoader>();
        SetVisibility(defaultVisibilityValue);
    }

    public virtual void SetVisibility(bool value) => button.OrNull()?.SceneObject.SetActive(value);

    public virtual IEnumerator Do() => StartNextLevel();

    public virtual IEnumerator GoBack()
    {
        if (isBehaviourActive)
            yield break;
        isBehaviourActive = true;
        gameSceneLoader?.GoBack();
    }

    private IEnumerator StartNextLevel()
    {
        if ((D.I<SceneLoaderManager>().OrNull()?.IsLoading ?? false) || isBehaviourActive)
            yield break;
        isBehaviourActive = true;
        var level = levelManager?.GetLevel(-1);
        // Past the last level there is only the placeholder, which has nothing to play: the lobby says what comes next.
        if (level is null || starter is null || levelManager!.IsStub(level))
        {
            gameSceneLoader?.GoBack();
            yield break;
        }
        var request = starter.RequestOfLevelStarting(level, replay: false);
        yield return request;
        if (request.result is true)
            starter.LoadLevel(level, null);
        else
            gameSceneLoader?.GoBack();
    }
}

/// <summary>Always shows the next-level button.</summary>
public sealed class AlwaysOnNextLevelButtonBehaviour : NextLevelButtonBehaviour
{
    public override void SetVisibility(bool value) => base.SetVisibility(true);
}

/// <summary>Never shows the next-level button.</summary>
public sealed class AlwaysOffNextLevelButtonBehaviour : NextLevelButtonBehaviour
{
    public override void SetVisibility(bool value) => base.SetVisibility(false);
}

/// <summary>Shows the next-level button only when the next level's number is even.</summary>
public sealed class OddNextLevelButtonBehaviour : NextLevelButtonBehaviour
{
    public override void SetVisibility(bool value)
    {
        var name = LevelManager?.GetLevel(-1)?.Name;
        if (
            int.TryParse(
                name,
                System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture,
                out var number
            )
        )
            base.SetVisibility((float)number % 2 == 0);
    }
}

/// <summary>Shows the next-level button as the win screen asks.</summary>
public sealed class DefaultNextLevelButtonBehaviour : NextLevelButtonBehaviour;
