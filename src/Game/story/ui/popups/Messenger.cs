using Quillmere.Startup.Bundles.Storages;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.UI.Popups;

/// <summary>A chat on a phone: its bubbles appear one a tap, and a tap after the last one ends it.</summary>
public sealed class Messenger : Component
{
    [Authored]
    private List<SceneObject> messages = [];

    [Authored]
    private SceneObject? leftMessage;

    [Authored]
    private SceneObject? rightMessage;

    private int messagesCount = -1;
    private int messageIndex;
    private ConversationSkipController? skipController;

    /// <summary>Called on a tap once every bubble is out.</summary>
    public Action? onFinish;

    public int MessagesCount => messagesCount;
    public int ShownCount => messageIndex;

    protected override void OnCreate()
    {
        if (messagesCount == -1)
        {
            messagesCount = messages.Count;
            foreach (var message in messages)
                message.OrNull()?.SetActive(false);
        }
        skipController = S.DI<ConversationSkipController>();
    }

    protected override void OnEnable()
    {
        skipController.OrNull()?.conversationSkipped += OnQuestSkipped;
        Show();
    }

    protected override void OnDisable() => skipController.OrNull()?.conversationSkipped -= OnQuestSkipped;

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        skipController.OrNull()?.conversationSkipped -= OnQuestSkipped;
        SceneObject.SetActive(false);
    }

    /// <summary>Replaces the bubbles with one for each message, its text from its key; the first one shows at once.</summary>
    /// <param name="assets">
    /// Where a picture or a figure sent in the chat is found, under the message's key: that template is its bubble.
    /// </param>
    public void SetMessages(IReadOnlyList<PhonePopupDescription.Message> descriptions, AssetsStorage? assets = null)
    {
        foreach (var message in messages)
            if (message.Exists())
                Destroy(message);
        messages.Clear();
        foreach (var description in descriptions)
        {
            var template =
                description.messagePos == PhonePopupDescription.MessagePosition.Right ? rightMessage : leftMessage;
            if (!template.Exists())
            {
                Log.Info(GetType().FullName + " instantiate of null");
                continue;
            }
            if (
                description.type != PhonePopupDescription.MessageType.Text
                && assets?[description.messageLocKey] is SceneObject sent
            )
            {
                messages.Add(Instantiate(sent, template.Transform.Parent));
                continue;
            }
            var bubble = Instantiate(template, template.Transform.Parent);
            if (bubble.GetComponentInChildren<Label>(includeInactive: true) is { } text)
                text.Text = Localization.Get(description.messageLocKey) ?? description.messageLocKey;
            messages.Add(bubble);
        }
        messagesCount = messages.Count;
        for (var i = 0; i < messages.Count; i++)
            messages[i].SetActive(i == 0);
        messageIndex = 1;
        leftMessage.OrNull()?.SetActive(false);
        rightMessage.OrNull()?.SetActive(false);
    }

    public void NextMessage()
    {
        if (messageIndex >= messagesCount)
        {
            onFinish?.Invoke();
            return;
        }
        messages[messageIndex++].OrNull()?.SetActive(true);
    }

    private void OnQuestSkipped(string questName) => Hide();
}
