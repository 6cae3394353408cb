using System.Collections;

namespace Ropefall.Game;

/// <summary>
/// The flying reward object: it enters from the side, wanders between a few points along curved
/// paths, and leaves after <see cref="REWARD_DISAPPEAR_TIME"/> seconds unless tapped; a tap opens the
/// offer for the reward drawn when it appeared. Lives inside <see cref="FlyWrapperWindow"/>, which
/// calls its set-up, open and close steps and its per-frame <see cref="LogicUpdate"/>.
///
/// Its points are relative to the interface's centre in units of <see cref="UnitsPerPoint"/>
/// reference pixels, so the spawn point (4, 0, 0) lies just beyond the right edge of a portrait screen.
/// </summary>
public class FlyRewardView : Behaviour
{
    public const float ANIM_TIME = 4.0f;
    public const float WAIT_TIME = 3.0f;
    public const float REWARD_DISAPPEAR_TIME = 30.0f;
    public const float ENTER_TIME = 2.0f;
    public const float LEAVE_TIME = 2.0f;
    /// <summary>Reference pixels per unit of the relative points.</summary>
    public const float UnitsPerPoint = 100f;
    /// <summary>
    /// Farthest left the object wanders (relative units): it stays clear of the feature column down the
    /// left edge, whose buttons it would otherwise cover.
    /// </summary>
    public const float LeftmostX = -1.2f;
    public const float PulseScale = 1.08f;
    public const float PulseTime = 0.55f;
    /// <summary>How fast it moves (and its stay runs out) while the pointer is over it, so that it can be caught.</summary>
    public float HoverSpeed = 0.25f;
    /// <summary>Reach of the pointer's hover around its middle (reference pixels): the tap area, wider than the picture.</summary>
    public float HoverRadius = 130f;

    public Button? btnReward;
    public Transform? rewardModelContainer;
    public Vector3 spawnPos = new(4, 0, 0);
    public Vector3 repePos = new(2, 3, 0);
    public Vector3[] posList = [new(2, 3, 0), new(0, 0, 0), new(2, -3, 0)];
    public int dir = 1;
    public FlyRewardType curRewardType = FlyRewardType.Coin;

    [NoClone] List<GameObject> mModels = new();
    [NoClone] float mShownTime;
    [NoClone] bool mShown;
    [NoClone] bool mLeaving;
    [NoClone] Coroutine? mWander;
    [NoClone] Tweener mMove;
    [NoClone] bool mHovered;

    public bool IsShown => mShown;
    public bool IsLeaving => mLeaving;
    /// <summary>Seconds since the object appeared (game time, counted by <see cref="LogicUpdate"/>).</summary>
    public float ShownTime => mShownTime;
    /// <summary>The pointer is over it: it slows down.</summary>
    public bool IsHovered => mHovered;
    float Speed => mHovered ? HoverSpeed : 1f;

    /// <summary>The window's control set-up: collect the reward models, hide.</summary>
    public void InitCtrl()
    {
        // A fresh list: copies of the template do not run field initialisers for uncopied fields.
        mModels = new List<GameObject>();
        if (rewardModelContainer != null)
            for (int i = 0; i < rewardModelContainer.ChildCount; i++)
                mModels.Add(rewardModelContainer.GetChild(i).GameObject);
        else Debug.LogError("FlyRewardView has no rewardModelContainer");
        GameObject.SetActive(false);
    }

    public void OnWindowOpen()
    {
        HideView();
        btnReward?.OnClick.AddListener(OnRewardClick);
        Send.RegisterMsg(SendType.ShowFlyReward, OnShowFlyReward);
    }

    public void OnWindowClose()
    {
        HideView();
        btnReward?.OnClick.RemoveListener(OnRewardClick);
        Send.UnregisterMsg(SendType.ShowFlyReward, OnShowFlyReward);
    }

    void OnShowFlyReward(object[] objs)
    {
        Debug.Log("OnShowFlyReward");
        StopMoving();
        // Over the head-up display, which opened after the carrier window in the same layer.
        if (Transform.Parent != null) Transform.Parent.SetAsLastSibling();
        GameObject.SetActive(true);
        mShown = true;
        mLeaving = false;
        mShownTime = 0;
        StartFly();
        curRewardType = DrawReward();
        for (int i = 0; i < mModels.Count; i++)
            if (mModels[i].Alive()) mModels[i].SetActive(mModels[i].Name == curRewardType.ToString());
        if (rewardModelContainer != null)
        {
            // A gentle heartbeat says "tap me".
            rewardModelContainer.LocalScale = Vector3.One;
            rewardModelContainer.TweenScale(PulseScale, PulseTime).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
    }

    void StartFly()
    {
        repePos = NextTarget();
        Transform.Position = RelToWorld(spawnPos);
        dir = 1;
        mMove = Transform.TweenMove(RelToWorld(repePos), ENTER_TIME).SetEase(Ease.InOutQuad).OnComplete(StartWander);
    }

    void StartWander()
    {
        if (!mShown || mLeaving || !GameObject.ActiveInHierarchy) return;
        mWander = StartCoroutine(Wander());
    }

    IEnumerator Wander()
    {
        while (true)
        {
            repePos = NextTarget();
            dir = -dir;
            var end = new Vector3(MathF.Max(LeftmostX, repePos.X * dir), repePos.Y, repePos.Z);
            mMove = Transform.TweenPath(GetMovePath(WorldToRel(Transform.Position), end), ANIM_TIME).SetEase(Ease.InOutQuad);
            mMove.Speed = Speed;
            // ANIM_TIME + WAIT_TIME from the start of the move, on the object's own (hover-slowed) clock.
            for (float waited = 0; waited < ANIM_TIME + WAIT_TIME; waited += Time.DeltaTime * Speed) yield return null;
        }
    }

    /// <summary>A point of <see cref="posList"/> other than the current target.</summary>
    Vector3 NextTarget()
    {
        if (posList.Length == 0) return repePos;
        if (posList.All(p => Vector3.DistanceSquared(p, repePos) < 1e-10f)) return posList[0];
        Vector3 next;
        do next = posList[Engine.Random.Range(0, posList.Length)];
        while (Vector3.DistanceSquared(next, repePos) < 1e-10f);
        return next;
    }

    /// <summary>The rewards that may be drawn now, in the data manager's order.</summary>
    public static List<FlyRewardType> DrawableRewards()
    {
        var data = DataMgr.Instance;
        bool canAddHero = !FlyMgr.HasInstance || FlyMgr.Instance!.CanAddHero();
        bool autoCollect = FlyMgr.HasInstance && FlyMgr.Instance!.AutoCollectOpen;
        var list = new List<FlyRewardType>();
        foreach (var type in data.FlyRewardTypes)
        {
            bool keep = type switch
            {
                FlyRewardType.AddHero => canAddHero,
                FlyRewardType.Boost => !data.BoostOpen,
                FlyRewardType.Profit => !data.ProfitOpen,
                FlyRewardType.AutoCollect => !autoCollect,
                _ => true,
            };
            if (keep) list.Add(type);
        }
        return list;
    }

    /// <summary>One reward drawn uniformly from <see cref="DrawableRewards"/>; cash when nothing is left to draw.</summary>
    public static FlyRewardType DrawReward()
    {
        var list = DrawableRewards();
        if (list.Count == 0)
        {
            // Every configured type is excluded right now; a cash gift is always grantable.
            Debug.LogWarning("FlyRewardView: no drawable reward; offering Coin");
            return FlyRewardType.Coin;
        }
        return list[Engine.Random.Range(0, list.Count)];
    }

    /// <summary>The window's per-frame step: an untouched object leaves after its time.</summary>
    public void LogicUpdate()
    {
        if (!mShown) return;
        mHovered = PointerOver();
        mMove.Speed = Speed;
        if (mLeaving) return;
        mShownTime += Time.DeltaTime * Speed;
        if (mShownTime >= REWARD_DISAPPEAR_TIME) Leave();
    }

    bool PointerOver()
    {
        if (btnReward == null || btnReward.Transform is not RectTransform rt) return false;
        var centre = rt.ScreenPosition();
        float reach = HoverRadius * Canvas.Scale;
        return Vector2.DistanceSquared(Input.PointerPosition, centre) <= reach * reach;
    }

    void Leave()
    {
        mLeaving = true;
        StopMoving();
        // Out by the right edge, where it came in: the left edge holds the feature column.
        var end = spawnPos;
        mMove = Transform.TweenPath(GetMovePath(WorldToRel(Transform.Position), end), LEAVE_TIME).SetEase(Ease.InOutQuad).OnComplete(HideView);
    }

    /// <summary>Hides the object and restarts the flying clock.</summary>
    public void HideView()
    {
        if (FlyMgr.HasInstance) FlyMgr.Instance!.IsShowFly = false;
        mShown = false;
        mLeaving = false;
        mHovered = false;
        StopMoving();
        if (rewardModelContainer != null) Tween.Kill(rewardModelContainer);
        if (GameObject.Alive()) GameObject.SetActive(false);
    }

    void StopMoving()
    {
        Tween.Kill(Transform);
        if (mWander != null)
        {
            StopCoroutine(mWander);
            mWander = null;
        }
    }

    void OnRewardClick()
    {
        if (!mShown) return;
        var type = curRewardType;
        HideView();
        FlyRewardWindow.Instance?.OpenWindow(type);
    }

    /// <summary>Five points from s to e (relative), bowing a little up and down, as world positions.</summary>
    public Vector3[] GetMovePath(Vector3 s, Vector3 e)
    {
        var points = new Vector3[5];
        var p = new Vector3(s.X, 1.2f * s.Y, s.Z);
        points[0] = p;
        for (int i = 1; i <= 3; i++)
        {
            float r = i % 2 == 1 ? Engine.Random.Range(0.05f, 0.15f) : Engine.Random.Range(-0.15f, -0.05f);
            p = new Vector3(p.X + (e.X - s.X) / 5f, 1.2f * s.Y + r, 0);
            points[i] = p;
        }
        points[4] = e;
        for (int i = 0; i < points.Length; i++) points[i] = RelToWorld(points[i]);
        return points;
    }

    Transform Frame => Transform.Parent ?? Transform;

    public Vector3 RelToWorld(Vector3 rel) => Frame.TransformPoint(rel * UnitsPerPoint);

    public Vector3 WorldToRel(Vector3 world) => Frame.InverseTransformPoint(world) / UnitsPerPoint;
}
