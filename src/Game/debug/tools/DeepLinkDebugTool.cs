/*
 * Passes the text of an input field to TestDeepLinkReceiver when the button is clicked; Init
 * resolves the services and hooks the button up, and OnDestroy unhooks it.
 */
using Quillmere.Debug.Panel;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Receivers;

namespace Quillmere.Debug.Tools;

/// <summary>Feeds a typed link to the game as if it had arrived from outside.</summary>
public sealed class DeepLinkDebugTool : BaseDebugComponent
{
    [Authored]
    private Button? setFakeDeeplinkValue;

    [Authored]
    private InputField? linkField;

    private DeepLinkManager? deepLinkManager;
    private TestDeepLinkReceiver? testDeepLinkReceiver;

    public override void Init()
    {
        deepLinkManager = D.I<DeepLinkManager>();
        testDeepLinkReceiver = D.I<TestDeepLinkReceiver>();
        // The button is connected only when both services were resolved; otherwise clicking it
        // does nothing.
        if (
            deepLinkManager is not null
            && testDeepLinkReceiver is not null
            && setFakeDeeplinkValue.OrNull() is { } button
        )
            button.Clicked += OnSetDeeplinkClick;
    }

    public void OnSetDeeplinkClick() => testDeepLinkReceiver?.SetDeeplink(linkField.OrNull()?.Text ?? "");

    protected override void OnDestroy()
    {
        // Removing a handler that Init never added has no effect, so no check of the services is
        // needed here.
        if (setFakeDeeplinkValue.OrNull() is { } button)
            button.Clicked -= OnSetDeeplinkClick;
    }
}
