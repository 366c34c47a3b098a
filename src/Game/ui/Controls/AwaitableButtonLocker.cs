using Quillmere.Core.Languages;
using Quillmere.Core.Routines;

namespace Quillmere.UI.Controls;

/// <summary>A button that runs a routine when pressed and cannot be pressed again until it ends, as when waiting for the server.</summary>
public sealed class AwaitableButtonLocker : AwaitableUIElementLocker
{
    [Authored]
    private BaseLocalize? buttonText;

    private Func<IEnumerator>? routineFactory;

    public Button? Button => uiElement.OrNull() as Button;

    /// <summary>Replaces whatever the button did before: from now on a press runs the factory's routine.</summary>
    public AwaitableButtonLocker Init(Func<IEnumerator>? factory, string? localizeKey = null)
    {
        routineFactory = factory;
        if (Button is { } button)
        {
            button.ClearHandlers();
            button.Clicked += Execute;
        }
        if (!string.IsNullOrEmpty(localizeKey) && buttonText.Exists())
            buttonText.SetKey(localizeKey);
        awaitableElements?.Off();
        return this;
    }

    /// <summary>Does what a press does, whether or not the button can be pressed now.</summary>
    public void Click() => Button?.Click();

    private void Execute()
    {
        if (routineFactory?.Invoke() is not { } routine || CoroutineRunner.Instance.OrNull() is not { } runner)
            return;
        runner.StartCoroutineSafe(Await(routine), OnFailed);
    }

    private void OnFailed(Exception error)
    {
        Stop();
        Log.Exception(error);
    }
}
