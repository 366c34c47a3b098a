namespace Quillmere.Lobby.Cameras;

/// <summary>A scripted camera move: a path of curve points placed relative to a point of the lobby.</summary>
public sealed class CameraMoveAnimDescr
{
    [Authored]
    public string Name = "";

    [Authored]
    public Vector3 relativePosition;

    /// <summary>Four points an arc: start, two handles, end.</summary>
    [Authored]
    public List<Vector3> points = [];

    [Authored]
    public float duration = 5f;

    [Authored]
    public Curve easing = Curve.Linear;
}

/// <summary>The lobby's named scripted camera moves.</summary>
public sealed class AnimationDescrKeeper : SingletonScriptableObject<AnimationDescrKeeper>
{
    [Authored]
    public List<CameraMoveAnimDescr> animDescrs = [];

    public static new string ResourcePath => "AnimationDescrKeeper";
    public static new string AssetPath => "Assets/Resources/AnimationDescrKeeper.asset";
    public const string AssetFolder = "Assets/Resources/";

    /// <summary>Replaces the move of the same name, or adds it.</summary>
    public void AddDescr(CameraMoveAnimDescr descr)
    {
        var index = animDescrs.FindIndex(known => known.Name == descr.Name);
        if (index >= 0)
            animDescrs[index] = descr;
        else
            animDescrs.Add(descr);
    }

    public CameraMoveAnimDescr? GetDescr(string descrName)
    {
        foreach (var descr in animDescrs)
            if (descr.Name == descrName)
                return descr;
        Log.Error("Can't find anim descr name " + descrName);
        return null;
    }

    public List<string> GetNamesList()
    {
        var names = new List<string>(animDescrs.Count);
        foreach (var descr in animDescrs)
            names.Add(descr.Name);
        return names;
    }
}
