namespace Quillmere.Core.Browser;

/// <summary>The game's way to the hosting web page. Outside a browser its operations have nothing to do.</summary>
public sealed class WebGLInputBridge : Component
{
    private static readonly AppLocal<WebGLInputBridge?> Slot = new();

    public static WebGLInputBridge? Instance => Slot.Value;

    protected override void OnStart()
    {
        ComponentProvider.RegisterComponent(this);
        SceneObject.KeepAcrossScenes();
        Slot.Value = this;
    }

    public void CaptureKeyboard() { }

    public void ReleaseKeyboard() { }

    public void ApplicationQuit() { }

    public void ClearAllData() { }

    public void SyncFS() { }

    public void OpenWindow(string url) { }
}
