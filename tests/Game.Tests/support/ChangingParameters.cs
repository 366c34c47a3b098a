using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Support;

/// <summary>A parameter section that a test can replace, announcing the change as a download would.</summary>
public sealed class ChangingParameters(string json) : ServerJsonParameters
{
    private GameParametersCollection data = Parse(json);

    public override event Action? ChangedEvent;

    public override bool IsLoaded => true;
    public override GameParametersCollection Data => data;
    public override string OverridesKey => "";

    public void Replace(string json)
    {
        data = Parse(json);
        ChangedEvent?.Invoke();
    }

    public override void LoadFocusGroupData(string focusGroupId) { }

    public static GameParametersCollection Parse(string json) => new(JSON.Parse(json));
}
