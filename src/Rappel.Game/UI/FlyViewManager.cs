using System.Collections;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// Flies coin icons from where coins were earned to the counter: at most eight icons whose values add up to the
/// amount, 0.03 s apart, each on a curve of 0.5 s; the counter's number pulses as each lands. Positions are in UI
/// world space (window pixels from the bottom-left). Only animates: the balance is changed by the caller.
/// </summary>
public class FlyViewManager : Behaviour
{
    public const float DelayBetweenIcons = 0.03f;
    public const float FlightDuration = 0.5f;
    public const int MaxIcons = 8;
    public const float PulseScale = 1.2f;
    public const float PulseDuration = 0.25f;

    public ObjFly? coinFlyObj;
    public Text? storeSth;
    public Transform? targetTrans;
    public Transform? flyObjParent;
    public Transform? storeObjParent;
    public List<ObjFly> listFlyObj = [];

    /// <summary>Coin value still in the air.</summary>
    public double coinFake;

    public Transform? FlyObjParent
    {
        get => flyObjParent;
        set => flyObjParent = value;
    }

    public Transform? StoreObjParent
    {
        get => storeObjParent;
        set => storeObjParent = value;
    }

    public Text? StoreSth
    {
        get => storeSth;
        set => storeSth = value;
    }

    public void SetTargetTran(Transform? target) => targetTrans = target;

    /// <summary>Flies coins worth <paramref name="n"/> from <paramref name="position"/> to the target, then calls <paramref name="callBack"/>.</summary>
    public virtual void Collect(double n, Vector3 position, Callback? callBack)
    {
        coinFake += n;
        StartRoutine(Collecting(n, position, callBack));
    }

    /// <summary>From the middle of the screen; nothing for no coins.</summary>
    public void CollectInCenter(double n, Callback? callBack)
    {
        if (n == 0)
            return;
        Collect(n, new Vector3(Host.UI.ScreenSize * 0.5f, 0f), callBack);
    }

    /// <summary>From under the pointer; nothing for no coins.</summary>
    public void CollectFromMousePosition(double n, Callback? callBack)
    {
        if (n == 0)
            return;
        Collect(n, new Vector3(Host.UI.ScreenToWorld(Host.Input.PointerPosition), 0f), callBack);
    }

    private void OnReceive(double value) => coinFake -= value;

    private IEnumerator Collecting(double n, Vector3 position, Callback? callBack)
    {
        if (n <= MaxIcons)
        {
            for (var i = 0; i < n; i++)
            {
                StartRoutine(FlyIcon(1, position, i, OnReceive));
                yield return Wait.Seconds(DelayBetweenIcons);
            }
        }
        else
        {
            var share = Math.Floor(n / MaxIcons);
            var rest = n - MaxIcons * share;
            for (var i = 1; i < MaxIcons; i++)
            {
                StartRoutine(FlyIcon(share, position, i, OnReceive));
                yield return Wait.Seconds(DelayBetweenIcons);
            }
            StartRoutine(FlyIcon(share + rest, position, MaxIcons, OnReceive));
        }
        yield return Wait.Until(() => listFlyObj.Count == 0);
        callBack?.Invoke();
    }

    private IEnumerator FlyIcon(double value, Vector3 position, int index, Receive landed)
    {
        if (coinFlyObj == null || targetTrans == null)
        {
            Log.Warning("FlyViewManager: no coin icon or no target to fly to.");
            yield break;
        }
        var obj = Host.Instantiate(coinFlyObj.SceneObject, Transform);
        obj.SetActive(true);
        obj.Transform.SetParent(flyObjParent ?? Transform, worldPositionStays: true);
        obj.Transform.Position = position;
        obj.Transform.LocalPosition = obj.Transform.LocalPosition with { Z = 0f };
        obj.Transform.LocalScale = Vector3.One;
        var icon = obj.GetComponent<ObjFly>()!;
        listFlyObj.Add(icon);
        icon.FlySlowDownTo(position, 0f);
        yield return null;
        icon.FlyTo(targetTrans, FlightDuration, () =>
        {
            landed(value);
            Pulse();
            listFlyObj.Remove(icon);
            Host.Destroy(obj);
        }, index);
    }

    private void Pulse()
    {
        if (storeSth == null)
            return;
        var counter = storeSth.Transform;
        counter.ScaleTo(PulseScale, PulseDuration).OnComplete(() => counter.ScaleTo(1f, PulseDuration));
    }
}
