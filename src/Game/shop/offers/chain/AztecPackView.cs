namespace Quillmere.Shop.Offers.Chain;

/// <summary>
/// One slot of the offer's closed path. Each slot knows the one before it, towards the front; after a purchase the
/// emptied front slot jumps to the back and the others move up one place, one after another.
/// </summary>
public sealed class AztecPackView : Component
{
    [Authored]
    private AztecPackView? previosPack;

    [Authored]
    private Curve? movePackCurve;

    [Authored]
    private Curve? openPackCurve;

    [Authored]
    private float moveDuration = 0.15f;

    [Authored]
    private float openPackDuration = 0.5f;

    private Vector3 previosPackPos;
    private bool isLast;
    private Action? animCallback;

    public AztecPackView? NextPack { get; set; }

    public AztecPack? CurentPack { get; set; }

    public AztecPackView? PreviosPack => previosPack;

    protected override void OnCreate()
    {
        if (!previosPack.Exists())
            return;
        previosPackPos = previosPack.Transform.LocalPosition;
        previosPack.SetNextPack(this);
    }

    public void SetNextPack(AztecPackView slot) => NextPack = slot;

    public void SetCurentPack(AztecPack? pack)
    {
        CurentPack = pack;
        previosPack.OrNull()?.SetArrow();
    }

    public void SetArrow()
    {
        if (NextPack is null || CurentPack is null)
            return;
        if (NextPack.CurentPack is null)
        {
            TurnOffArrow();
            return;
        }
        var towards = NextPack.Transform.LocalPosition - Transform.LocalPosition;
        CurentPack.SetArrow(towards.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(towards));
    }

    public void TurnOffArrow() => CurentPack.OrNull()?.SetArrow(Vector3.Zero);

    /// <summary>The number of slots on the path, counted from this one; it leaves no mark behind.</summary>
    public int CalcCount(bool isFirst)
    {
        if (isLast)
        {
            isLast = false;
            return 0;
        }
        isLast = isFirst;
        return previosPack.Exists() ? 1 + previosPack.CalcCount(false) : 0;
    }

    /// <summary>Runs a rotation from the front slot, which holds the bought pack; the callback follows its end.</summary>
    public void DoAnim(Action? callback)
    {
        animCallback = callback;
        TurnOffArrow();
        isLast = true;
        var bought = CurentPack;
        if (bought is null)
        {
            AfterChest();
            return;
        }
        bought.OpenChest(AfterChest);
    }

    public void MoveAnim()
    {
        TurnOffArrow();
        if (isLast)
        {
            isLast = false;
            DoOpenPackAnim();
            return;
        }
        Tweens
            .MoveLocal(Transform, previosPackPos, moveDuration)
            .Eased(movePackCurve)
            .Unscaled()
            .OnComplete(() =>
            {
                if (previosPack.Exists())
                {
                    previosPackPos = previosPack.Transform.LocalPosition;
                    if (CurentPack is not null)
                        previosPack.SetArrow();
                }
                NextPack?.MoveAnim();
            });
    }

    public void DoOpenPackAnim()
    {
        if (CurentPack is { } pack && pack.IsAlive)
        {
            Transform.SendToBack();
            var target = pack.Transform.LocalScale.X;
            var faded = pack.GetComponent<CanvasGroup>() ?? pack.SceneObject.AddComponent<CanvasGroup>();
            faded.Alpha = 0f;
            pack.Transform.LocalScale = new Vector3(target * 0.5f);
            pack.SceneObject.SetActive(true);
            Tweens.Value(pack.SceneObject, 0f, 1f, openPackDuration, alpha => faded.Alpha = alpha).Unscaled();
            Tweens
                .Value(
                    pack.SceneObject,
                    target * 0.5f,
                    target,
                    openPackDuration,
                    scale => pack.Transform.LocalScale = new Vector3(scale)
                )
                .Eased(openPackCurve)
                .Unscaled()
                .OnComplete(() => previosPack.OrNull()?.SetArrow());
        }
        if (previosPack.Exists())
            previosPackPos = previosPack.Transform.LocalPosition;
        var callback = animCallback;
        animCallback = null;
        callback?.Invoke();
    }

    private void AfterChest()
    {
        TurnOffArrow();
        // The emptied front slot jumps to the back of the path.
        Transform.LocalPosition = previosPackPos;
        NextPack?.MoveAnim();
    }
}
