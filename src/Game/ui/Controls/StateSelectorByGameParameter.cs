using Quillmere.Core.Parameters;
using Quillmere.Core.States;

namespace Quillmere.UI.Controls;

/// <summary>Lets a server parameter pick the look of a saver by the state's name, so a look changes without a new build.</summary>
public sealed class StateSelectorByGameParameter : Component
{
    [Authored]
    private string serverKey = "parameters";

    [Authored]
    private string key = "";

    private IStateSaver? saver;
    private ServerJsonParameters? parameters;
    private int length;

    protected override void OnCreate()
    {
        saver = GetComponent<IStateSaver>();
        if (D.I<ServerJsonParametersManager>() is not { } manager || saver is null)
        {
            Destroy(this);
            return;
        }
        parameters = manager[serverKey];
        length = saver.Length;
    }

    /// <summary>Read only when enabled: later changes wait for the next enabling.</summary>
    protected override void OnEnable()
    {
        if (parameters is null || saver is null || !parameters.Data.HasKey(key))
            return;
        var wanted = parameters.Data.GetString(key) ?? "";
        for (var i = 0; i < length; i++)
            if (saver.GetName(i) == wanted)
            {
                saver.CurrentState = i;
                return;
            }
    }
}
