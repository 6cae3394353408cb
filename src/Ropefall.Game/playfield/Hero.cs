using System.Collections;
using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The scene view of one ball: launches it from the pipe as a physics body, keeps its price label, and
/// turns contacts into scoring. A rope's score point raises the price and keeps the speed constant; the
/// bottom wall, or one score-point contact too many within the hit window, breaks the ball and pays out.
/// </summary>
public class Hero : Behaviour
{
    public const string WallTag = "Wall";
    public const string ScorePointTag = "ScorePoint";

    public float mFireSpeed = 0.8f;
    public float mRandomAngle = 0.1f;
    public Rigidbody? mRigidbody;
    public ParticleBurst? mBreakVfx;
    public GameObject? mHeroModel;
    public Transform? mPriceView;
    public TextMesh? mTxtPrice;
    public Color mTxtColor = Color.White;
    public Color mTxtColorWhenHitAdd = new(1f, 0.8f, 0.2f);
    public Color mTxtColorWhenHitMul = new(0.3f, 0.9f, 1f);
    public float mChangeColorTime = 0.15f;
    public float mScaleMul = 1.2f;
    /// <summary>A ball still in play after this many seconds breaks and pays: no ball can stay stuck on the board.</summary>
    public float mMaxLifeTime = 30f;
    /// <summary>
    /// A ball breaks and pays on its rope hit after this many: bouncing between multiplying ropes it would
    /// otherwise multiply its price for as long as it lives (up to four hits a second), and one stuck ball
    /// paid more than hours of income. 0 or less: no limit.
    /// </summary>
    public int mMaxScoreHits = 10;

    [NoClone] Factory? mFactory;
    [NoClone] public HeroInfo? mHeroInfo;
    [NoClone] public float mCurTime;
    [NoClone] public int mCurCount;
    /// <summary>Rope hits that raised the price since launch.</summary>
    [NoClone] public int mScoreHits;
    [NoClone] float mLifeTime;
    [NoClone] int mHitLooks;
    [NoClone] float mHitLookEnd;
    [NoClone] int mHitLookFrame;

    public Factory? mBaseFactory => mFactory;

    public void SetData(Factory baseFactory, HeroInfo heroInfo)
    {
        if (mHeroModel != null)
        {
            mHeroModel.SetActive(true);
            mHeroModel.Transform.LocalScale = Vector3.One;
        }
        if (mPriceView != null) mPriceView.GameObject.SetActive(true);
        mFactory = baseFactory;
        mHeroInfo = heroInfo;
        if (mRigidbody != null)
        {
            mRigidbody.UseGravity = true;
            mRigidbody.IsKinematic = false;
            mRigidbody.DetectCollisions = true;
            float angle = Engine.Random.Range(-mRandomAngle, mRandomAngle) * Mathf.Deg2Rad;
            var dir = new Vector3(-MathF.Cos(angle), -MathF.Sin(angle), 0);
            mRigidbody.Velocity = dir * mFireSpeed;
        }
        if (mTxtPrice != null)
        {
            mTxtPrice.Text = Util.ShortStr(heroInfo.UnitPrice, true);
            mTxtPrice.Color = mTxtColor.WithAlpha(1f);
        }
        mCurTime = 0;
        mCurCount = 0;
        mScoreHits = 0;
        mLifeTime = 0;
        mHitLooks = 0;
    }

    public void LogicUpdate()
    {
        var info = mHeroInfo;
        if (info == null) return;
        float dt = Time.DeltaTime;
        mCurTime += dt;
        if (mCurTime >= info.mMaxTime)
        {
            mCurTime = 0;
            mCurCount = 0;
        }
        mLifeTime += dt;
        if (mLifeTime >= mMaxLifeTime)
        {
            Debug.LogWarning($"Ball {info.mHeroID} was still in play after {mMaxLifeTime} s; it breaks");
            Break();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var info = mHeroInfo;
        if (info == null) return;
        var other = collision.GameObject;
        if (other.CompareTag(WallTag))
        {
            Break();
            return;
        }
        var parent = other.Transform.Parent;
        if (parent == null || !parent.GameObject.CompareTag(ScorePointTag)) return;
        mCurCount++;
        if (mCurCount > info.mMaxHitCount)
        {
            Break();
            return;
        }
        if (mRigidbody != null)
        {
            var v = mRigidbody.Velocity;
            float len = v.Length();
            mRigidbody.Velocity = len > 0.00001f ? v / len * info.speed : Vector3.Zero;
        }
        var rope = other.GetComponentInParent<ScoreItem>();
        var item = rope?.mScoreItemInfo;
        if (item == null) return;
        if (mMaxScoreHits > 0 && mScoreHits >= mMaxScoreHits)
        {
            Break();
            return;
        }
        mScoreHits++;
        rope!.NoteHit();
        ChangeViewWhenHit(item);
        GameSeams.Current.Sound.Play(item.mItemType == ItemType.RopeAdd ? Sfx.HitAdd : Sfx.HitMul);
        info.UpgradeUnitPrice(item.Buff, item.mItemType);
        if (mTxtPrice != null) mTxtPrice.Text = info.mShortUnitPrice;
    }

    void Break()
    {
        var info = mHeroInfo;
        if (info == null) return;
        mBreakVfx?.Play();
        info.TriggerAddCoin();
        ClearData();
    }

    /// <summary>
    /// Shows the hit look for <see cref="mChangeColorTime"/> seconds. Overlapping hits each have their
    /// own end; the look goes back when the last one is over, at the point of the frame where a waiting
    /// task would resume (never in the frame of its hit). No task object is made per hit: balls hit
    /// ropes many times a second.
    /// </summary>
    public void ChangeViewWhenHit(ScoreItemInfo item)
    {
        if (mTxtPrice != null)
            mTxtPrice.Color = (item.mItemType == ItemType.RopeAdd ? mTxtColorWhenHitAdd : mTxtColorWhenHitMul).WithAlpha(1f);
        if (mHeroModel != null) mHeroModel.Transform.LocalScale = new Vector3(mScaleMul);
        float end = Time.TimeSinceStart + mChangeColorTime;
        if (mHitLooks == 0 || end >= mHitLookEnd)
        {
            mHitLookEnd = end;
            mHitLookFrame = Time.FrameCount;
        }
        mHitLooks++;
    }

    protected override void LateUpdate()
    {
        if (mHitLooks == 0 || Time.FrameCount == mHitLookFrame || Time.TimeSinceStart < mHitLookEnd) return;
        mHitLooks = 0;
        if (mHeroModel != null) mHeroModel.Transform.LocalScale = Vector3.One;
        if (mTxtPrice != null) mTxtPrice.Color = mTxtColor.WithAlpha(1f);
    }

    public void ClearData()
    {
        var info = mHeroInfo;
        if (info != null)
        {
            mFactory?.mFacInfo?.RemoveHero(info);
            mFactory?.ForgetHero(this);
        }
        mHeroInfo = null;
        StartCoroutine(WaitForBreakVfx());
    }

    public IEnumerator WaitForBreakVfx()
    {
        while (true)
        {
            if (mBreakVfx == null || !mBreakVfx.IsPlaying)
            {
                Park();
                yield break;
            }
            if (mHeroModel != null) mHeroModel.SetActive(false);
            if (mPriceView != null) mPriceView.GameObject.SetActive(false);
            if (mRigidbody != null)
            {
                mRigidbody.DetectCollisions = false;
                mRigidbody.UseGravity = false;
                mRigidbody.Velocity = Vector3.Zero;
            }
            yield return null;
        }
    }

    /// <summary>Back to the pool without payment (the factory view was cleared).</summary>
    public void Drop()
    {
        mHeroInfo = null;
        Park();
    }

    void Park()
    {
        StopAllCoroutines();
        mHitLooks = 0;
        mFactory = null;
        ObjectPool.Instance.Recycle(GameObject);
    }
}
