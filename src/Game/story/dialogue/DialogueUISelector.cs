using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>
/// Chooses the dialogue panel a conversation is shown in: the scene's own, else the default one made from its
/// template; a conversant may bring its own panel or display settings for the length of the conversation.
/// </summary>
public sealed class DialogueUISelector(DialogueSystemController owner)
{
    private IDialogueUI? currentDialogueUI;
    private IDialogueUI? originalDialogueUI;
    private DisplaySettings? originalDisplaySettings;
    private bool isOverrideUITemplate;

    /// <summary>Whether the conversant's own panel in force is a template rather than an object of the scene.</summary>
    public bool IsOverrideUITemplate => isOverrideUITemplate;

    public IDialogueUI? GetDialogueUI()
    {
        ValidateCurrentDialogueUI();
        return currentDialogueUI;
    }

    public void SetDialogueUI(IDialogueUI ui)
    {
        owner.displaySettings.dialogueUI = (ui as Component)?.SceneObject;
        currentDialogueUI = null;
        ValidateCurrentDialogueUI();
    }

    public void UseDialogueUI(SceneObject ui)
    {
        owner.displaySettings.dialogueUI = ui;
        currentDialogueUI = null;
        ValidateCurrentDialogueUI();
    }

    public void PreloadDialogueUI()
    {
        ValidateCurrentDialogueUI();
        if (currentDialogueUI is null && DialogueDebug.LogWarnings)
            Log.Warning(DialogueLog.Format("{0}: Unable to load the dialogue UI."));
    }

    public void ValidateCurrentDialogueUI()
    {
        currentDialogueUI = S.DI<IDialogueUI>();
        if (currentDialogueUI is null)
        {
            if (DialogueDebug.LogInfo)
                Log.Info(
                    DialogueLog.Format(
                        "{0}: Loading default Dialogue UI '{1}'.",
                        DialogueSystemController.DefaultDialogueUIResourceName
                    )
                );
            if (owner.LoadAsset(DialogueSystemController.DefaultDialogueUIResourceName) is SceneObject template)
            {
                var copy = SceneObject.Instantiate(template, owner.Transform);
                currentDialogueUI = copy.GetComponentInChildren<IDialogueUI>(true);
                if (currentDialogueUI is null)
                {
                    if (DialogueDebug.LogErrors)
                        Log.Error(DialogueLog.Format("{0}: No Dialogue UI component found on {1}.", copy.Name));
                    Component.Destroy(copy);
                }
            }
        }
        if (currentDialogueUI is Component component)
            owner.displaySettings.dialogueUI = component.SceneObject;
    }

    /// <summary>
    /// Lets go of panels whose scene has closed. The controller outlives every scene, and a panel it still pointed at
    /// kept that whole lobby in memory until the next conversation looked its panel up afresh.
    /// </summary>
    public void ForgetDestroyed()
    {
        if (!owner.displaySettings.dialogueUI.Exists())
            owner.displaySettings.dialogueUI = null;
        if (!currentDialogueUI.Exists())
            currentDialogueUI = null;
        if (!originalDialogueUI.Exists())
            originalDialogueUI = null;
    }

    public void SetConversationUI(Transform? conversant)
    {
        if (conversant is null)
            return;
        var overrideUI = conversant.SceneObject.GetComponentInChildren<OverrideDialogueUI>(true);
        var overrideSettings = conversant.SceneObject.GetComponentInChildren<OverrideDisplaySettings>(true);
        if (overrideUI is { ui: { } ui })
        {
            isOverrideUITemplate = ui.Scene is null;
            originalDialogueUI = currentDialogueUI;
            owner.displaySettings.dialogueUI = ui;
            currentDialogueUI = null;
        }
        else if (overrideSettings is { displaySettings: { } settings })
        {
            if (settings.dialogueUI is { } named)
            {
                isOverrideUITemplate = named.Scene is null;
                originalDialogueUI = currentDialogueUI;
                currentDialogueUI = null;
            }
            originalDisplaySettings = owner.displaySettings;
            owner.displaySettings = settings;
        }
        ValidateCurrentDialogueUI();
    }

    public void RestoreOriginalUI()
    {
        if (originalDisplaySettings is not null)
            owner.displaySettings = originalDisplaySettings;
        if (originalDialogueUI is not null)
        {
            currentDialogueUI = originalDialogueUI;
            owner.displaySettings.dialogueUI = (originalDialogueUI as Component)?.SceneObject;
        }
        originalDisplaySettings = null;
        originalDialogueUI = null;
        isOverrideUITemplate = false;
    }
}

/// <summary>A conversant's own dialogue panel, used while a conversation with it runs.</summary>
public sealed class OverrideDialogueUI : Component
{
    [Authored]
    public SceneObject? ui;
}

/// <summary>A conversant's own display settings, used while a conversation with it runs.</summary>
public sealed class OverrideDisplaySettings : Component
{
    [Authored]
    public DisplaySettings? displaySettings;
}
