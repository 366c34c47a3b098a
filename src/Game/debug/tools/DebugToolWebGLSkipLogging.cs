using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Debug.Panel;
using Quillmere.Startup.Stages;

namespace Quillmere.Debug.Tools;

/// <summary>
/// Finishes the browser build's login step with an id and source of the tester's choosing, as the page would
/// after a real login. Where the login stage is not in the scene, it says so.
/// </summary>
public sealed class DebugToolWebGLSkipLogging : DebugSceneDependedTool
{
    public const string NotFound = "WebGLEventLoginLoadingStage not found";
    private const float ToastSeconds = 4f;

    [Authored]
    private InputField? uid;

    [Authored]
    private InputField? source;

    [Authored]
    private Button? skipButton;

    public override void Init()
    {
        base.Init();
        if (skipButton.OrNull() is { } button)
            button.Clicked += Skip;
        uid.OrNull()?.SetSilently(DeviceIDHelper.Get());
        source.OrNull()?.SetSilently("fake");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (skipButton.OrNull() is { } button)
            button.Clicked -= Skip;
    }

    public void Skip()
    {
        if (Scene.Find<WebGLEventLoginLoadingStage>() is not { } stage)
        {
            Toast.Log(NotFound, Toast.LogLevel.Error, ToastSeconds);
            return;
        }
        var login = new JSONClass { ["uid"] = uid.OrNull()?.Text ?? "", ["source"] = source.OrNull()?.Text ?? "" };
        stage.OnLoginCompleted(login.ToString());
        if (skipButton.OrNull() is { } button)
            button.Interactable = true;
    }

    protected override IEnumerator LoadingCoroutine()
    {
        yield break;
    }

    public override void TurnOff() { }
}
