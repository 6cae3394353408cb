using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// One coin icon of a reward burst: it scatters from the reward to a random point on a circle, then flies
/// to the counter at a constant speed and goes back to the pool.
/// </summary>
public class FxCoinProxy : Behaviour
{
    [NoClone] public Image? imgCoin;
    [NoClone] public Vector3 spawnPos;
    [NoClone] public Vector3 flyPos;
    [NoClone] public Vector3 targetPos;
    [NoClone] public Tweener tweener;
    [NoClone] public bool canCollect;
    public float speed = 5f;
    [NoClone] Action? mOnScattered;
    [NoClone] Action? mOnArrived;

    protected override void Awake() => FindIcon();

    void FindIcon() => imgCoin ??= Transform.Find("imgIcon")?.GameObject.GetComponent<Image>();

    public void SetData(Sprite? icon)
    {
        FindIcon();
        if (imgCoin != null) imgCoin.Sprite = icon;
        canCollect = false;
        GameObject.SetActive(true);
    }

    public void Spawn(Vector3 spawnPos, Vector3 targetPos, float radius, float size)
    {
        Transform.Position = spawnPos;
        this.spawnPos = spawnPos;
        this.targetPos = targetPos;
        Transform.LocalScale = new Vector3(size);
        float angle = Engine.Random.Range(0, 361) * Mathf.Deg2Rad;
        flyPos = new Vector3(spawnPos.X - MathF.Sin(angle) * radius, spawnPos.Y + MathF.Cos(angle) * radius, spawnPos.Z);
        StopMove();
        tweener = Transform.TweenMove(flyPos, radius * 0.5f).OnComplete(mOnScattered ??= OnScattered);
    }

    void OnScattered()
    {
        canCollect = true;
        Collect();
    }

    public void Collect()
    {
        if (!canCollect) return;
        canCollect = false;
        StopMove();
        float time = Vector3.Distance(Transform.Position, targetPos) / speed;
        tweener = Transform.TweenMove(targetPos, time).OnComplete(mOnArrived ??= Arrive);
    }

    /// <summary>Told when an icon reaches its target (the counter pulses then, not before); cleared on each flight.</summary>
    [NoClone] public Action? OnArrive;

    void Arrive()
    {
        var arrived = OnArrive;
        OnArrive = null;
        ClearData();
        arrived?.Invoke();
    }

    public void ClearData()
    {
        StopMove();
        ObjectPool.Instance.Recycle(GameObject);
    }

    public void PointerEnter(object? data) { }

    void StopMove()
    {
        if (tweener.IsActive) tweener.Kill();
        tweener = default;
    }
}
