using Quillmere.Core.Json;

namespace Quillmere.Core.Parameters;

/// <summary>Any JSON node, read as a section that is always loaded and never changes.</summary>
public class RuntimeServerJsonParameters(JSONNode? node) : ServerJsonParameters
{
    public override event Action? ChangedEvent
    {
        add { }
        remove { }
    }

    public override bool IsLoaded => true;
    public override GameParametersCollection Data { get; } = new(node);
    public override string OverridesKey => "";

    public override void LoadFocusGroupData(string focusGroupId) { }
}

public sealed class EmptyServerJsonParameters() : RuntimeServerJsonParameters(new JSONClass());
