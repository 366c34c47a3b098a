namespace Quillmere.Story.Makeover;

/// <summary>One look of an object as the lobby offers it: its price and whether it starts locked.</summary>
[Authored]
public sealed class ObjectUserDataState
{
    public AbstractObjectContainerStateView? state;
    public int price;
    public bool isLocked;
}

/// <summary>An object's looks as the lobby offers them, and where the camera goes to show it.</summary>
[Authored]
public sealed class ObjectUserData
{
    public BaseObjectContainerViewUI? container;
    public string presetName = "";
    public Transform? zoomValues;
    public List<ObjectUserDataState> ud = [];
}

/// <summary>An object's offer by names, as the provider answers from it.</summary>
public class RawGenericUserData<T>
{
    public string container = "";
    public string presetName = "";
    public Transform? zoomValues;
    public List<T> ud = [];
}

public sealed class RawUserData : RawGenericUserData<RawUserDataState>;

public sealed class RawUserDataState
{
    public string state = "";
    public int price;
    public bool isLocked;
    public string localization = "";
    public PathAndBundleNamePair preview = new();
    public string presetName = "";
}
