using System.Globalization;

namespace Ropefall.Game;

/// <summary>
/// The scene view of one rope. In the bag it is a short rope lying in its slot; equipped, it is stretched
/// between two pegs, its line carries the colliders balls bounce off and its label shows the buff. Each
/// logic tick it re-lays itself from its two ends and, when its pegs lie too far apart, shows the warning
/// material and lets balls through.
/// </summary>
public class ScoreItem : Behaviour
{
    public const int EquipLayer = 7;
    public const int DefaultLayer = 0;

    public Transform? mBuffView;
    public TextMesh? mTxtBuff;
    public Color mMulTypeTxtColor = new(0.2f, 0.85f, 1f);
    public Color mAddTypeTxtColor = new(1f, 0.75f, 0.2f);
    public Transform? mLine;
    public Transform? mStartTransform;
    public Transform? mEndTransform;
    public BoxCollider? mLineCollider;
    public BoxCollider? mEquipCollider;
    public Collider[] mVertexColliders = [];
    public ParticleBurst? mSmokeVfx;
    public Material? material_1;
    public Material? material_2;
    /// <summary>Normal line material of each kind: the same template serves both kinds, so the colour is chosen here.</summary>
    public Material? mMulMaterial;
    public Material? mAddMaterial;
    /// <summary>Renderers that take the kind's colour besides the line (end caps, bag body).</summary>
    public MeshRenderer[] mKindRenderers = [];
    /// <summary>The small readout under the rope: how many hits it scored over the last few waves.</summary>
    public TextMesh? mTxtHits;
    public Color mHitsTxtColor = new(1f, 1f, 1f, 0.9f);
    public Color mIdleTxtColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>How many waves the hit readout looks back over.</summary>
    public const int HitWaves = 3;
    /// <summary>Seconds between readout updates: a busy rope's count would otherwise be redrawn on every hit.</summary>
    public const float HitsRefreshSeconds = 0.25f;

    [NoClone] Factory? mFactory;
    [NoClone] public ScoreItemInfo? mScoreItemInfo;
    [NoClone] MeshRenderer? mLineRenderer;
    [NoClone] Item? mStartItem;
    [NoClone] Item? mEndItem;
    [NoClone] Action? mRefreshLabel;
    [NoClone] bool mWarning;
    [NoClone] bool mWarningKnown;
    [NoClone] bool mLaidOut;
    [NoClone] Vector3 mLaidStart;
    [NoClone] Vector3 mLaidEnd;
    [NoClone] int mLengthH1 = int.MinValue;
    [NoClone] int mLengthH2 = int.MinValue;
    [NoClone] float mLengthMax = float.NaN;
    [NoClone] bool mLengthTooLong;
    // Hits per wave, newest first, while on the board; the wave count of the model when last looked at.
    [NoClone] int[]? mWaveHits;
    [NoClone] int mWaveMark;
    [NoClone] int mWavesWatched;
    [NoClone] int mShownHits = -1;
    [NoClone] bool mShownIdle;
    [NoClone] float mHitsShownAt = float.NegativeInfinity;
    [NoClone] bool mDimmed;
    [NoClone] Material? mKindMaterial;
    [NoClone] Material? mDimMaterial;

    public Factory? mBaseFactory => mFactory;

    public Vector3 mStartPos => mStartTransform?.Position ?? Transform.Position;
    public Vector3 mEndPos => mEndTransform?.Position ?? Transform.Position;

    Item? StartItem => mStartItem ??= mStartTransform?.GameObject.GetComponent<Item>();
    Item? EndItem => mEndItem ??= mEndTransform?.GameObject.GetComponent<Item>();

    public void SetData(Factory baseFactory, ScoreItemInfo info)
    {
        mFactory = baseFactory;
        mScoreItemInfo = info;
        // A pooled view may come back for the other kind: its warning look must be applied afresh.
        mWarningKnown = false;
        mLengthH1 = int.MinValue;
        mDimmed = false;
        mLineRenderer ??= mLine?.GameObject.GetComponent<MeshRenderer>();
        var kindMat = info.mItemType == ItemType.RopeMul ? mMulMaterial : mAddMaterial;
        if (kindMat != null)
        {
            kindMat = baseFactory.RopeFinish(kindMat);
            mKindMaterial = kindMat;
            mDimMaterial = baseFactory.RopeDimmed(kindMat);
            material_1 = kindMat;
            foreach (var r in mKindRenderers) if (r != null) r.Material = kindMat;
        }
        Reset();
    }

    public void ClearData()
    {
        mFactory?.ForgetItem(this);
        mScoreItemInfo = null;
        mFactory = null;
        ObjectPool.Instance.Recycle(GameObject);
    }

    public void Reset()
    {
        var info = mScoreItemInfo;
        if (info == null) return;
        CoDelegator.WaitForEndCall(mRefreshLabel ??= RefreshLabel);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = Vector3.Zero;
        if (info.mIsEquiped)
        {
            SwitchLayer(true);
            PlaceEnd(mStartTransform, info.mHolderIndex1.Val, info.mPosAtEquipedZ);
            PlaceEnd(mEndTransform, info.mHolderIndex2.Val, info.mPosAtEquipedZ);
        }
        else
        {
            SwitchLayer(false);
            if (mEquipCollider != null) mEquipCollider.Transform.LocalPosition = Vector3.Zero;
            if (mStartTransform != null) mStartTransform.LocalPosition = new Vector3(-0.12f, 0, 0);
            if (mEndTransform != null) mEndTransform.LocalPosition = new Vector3(0.12f, 0, 0);
            SetWarning(false, true);
        }
        mLaidOut = false;
        LayOut();
        ClearHits();
    }

    void PlaceEnd(Transform? end, int holderIndex, float z)
    {
        if (end == null) return;
        var holder = mFactory?.HolderAt(holderIndex);
        if (holder == null) return;
        var p = holder.Transform.Position;
        end.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Puts both ends back on the rope's committed pegs (a refused drop).</summary>
    public void RestoreEnds()
    {
        var info = mScoreItemInfo;
        if (info == null) return;
        PlaceEnd(mStartTransform, info.mHolderIndex1.Val, info.mPosAtEquipedZ);
        PlaceEnd(mEndTransform, info.mHolderIndex2.Val, info.mPosAtEquipedZ);
    }

    void RefreshLabel()
    {
        var info = mScoreItemInfo;
        if (mTxtBuff == null || info == null) return;
        var buff = info.Buff.ToString("G7", CultureInfo.InvariantCulture);
        if (info.mItemType == ItemType.RopeMul)
        {
            mTxtBuff.Text = "×" + buff;
            mTxtBuff.Color = mMulTypeTxtColor.WithAlpha(1f);
        }
        else
        {
            mTxtBuff.Text = "+" + buff;
            mTxtBuff.Color = mAddTypeTxtColor.WithAlpha(1f);
        }
        if (mBuffView != null) CameraMgr.Instance.LookCamera(mBuffView);
    }

    public void LogicUpdate()
    {
        var info = mScoreItemInfo;
        if (info == null) return;
        LayOut();
        // Written only on change: the value is the same, and the store need not commit it every frame.
        if (info.mIsIntersect.Val) info.mIsIntersect.Val = false;
        if (info.mIsEquiped)
        {
            bool tooLong = CheckLength();
            if (info.mIsTooLong.Val != tooLong) info.mIsTooLong.Val = tooLong;
        }
        SetWarning(info.mIsIntersect.Val || info.mIsTooLong.Val, false);
        WatchHits(info);
    }

    // ---- hit readout ----

    /// <summary>Hits scored over the last <see cref="HitWaves"/> waves (fewer while it has not hung that long).</summary>
    public int RecentHits
    {
        get
        {
            if (mWaveHits == null) return 0;
            int sum = 0;
            foreach (var n in mWaveHits) sum += n;
            return sum;
        }
    }

    /// <summary>On the board for <see cref="HitWaves"/> whole waves and not hit in them: it dims, so a player sees it is worth moving.</summary>
    public bool IsIdle => mScoreItemInfo?.mIsEquiped == true && mWavesWatched >= HitWaves && RecentHits == 0;

    /// <summary>A ball scored on this rope.</summary>
    public void NoteHit()
    {
        if (mScoreItemInfo?.mIsEquiped != true) return;
        (mWaveHits ??= new int[HitWaves])[0]++;
    }

    /// <summary>A new place (put on the board, moved, back to the bag): the count starts again.</summary>
    public void ClearHits()
    {
        if (mWaveHits != null) Array.Clear(mWaveHits);
        mWaveMark = mScoreItemInfo?.mFactoryInfo.mWavesFired ?? 0;
        mWavesWatched = 0;
        mHitsShownAt = float.NegativeInfinity;
        ShowHits(force: true);
    }

    void WatchHits(ScoreItemInfo info)
    {
        if (!info.mIsEquiped) return;
        int waves = info.mFactoryInfo.mWavesFired;
        if (waves != mWaveMark)
        {
            var hits = mWaveHits ??= new int[HitWaves];
            int passed = waves - mWaveMark;
            if (passed < 0 || passed >= HitWaves) Array.Clear(hits);
            else
            {
                Array.Copy(hits, 0, hits, passed, HitWaves - passed);
                Array.Clear(hits, 0, passed);
            }
            mWavesWatched += Math.Max(0, passed);
            mWaveMark = waves;
        }
        ShowHits(force: false);
    }

    void ShowHits(bool force)
    {
        var info = mScoreItemInfo;
        bool onBoard = info?.mIsEquiped == true;
        if (mTxtHits != null && mTxtHits.GameObject.ActiveSelf != onBoard) mTxtHits.GameObject.SetActive(onBoard);
        bool idle = IsIdle;
        if (idle != mDimmed || force) SetDimmed(idle && onBoard);
        if (!onBoard || mTxtHits == null) return;
        int hits = RecentHits;
        if (hits == mShownHits && idle == mShownIdle && !force) return;
        if (!force && Time.TimeSinceStart - mHitsShownAt < HitsRefreshSeconds) return;
        mShownHits = hits;
        mShownIdle = idle;
        mHitsShownAt = Time.TimeSinceStart;
        mTxtHits.Text = hits == 1 ? "1 hit" : hits + " hits";
        mTxtHits.Color = idle ? mIdleTxtColor : mHitsTxtColor;
        if (mBuffView != null) CameraMgr.Instance.LookCamera(mBuffView);
    }

    void SetDimmed(bool dimmed)
    {
        mDimmed = dimmed;
        var mat = dimmed && mDimMaterial != null ? mDimMaterial : mKindMaterial;
        if (mat == null) return;
        material_1 = mat;
        foreach (var r in mKindRenderers) if (r != null) r.Material = mat;
        // The warning look keeps its own material; it takes the dimmed one back when it ends.
        if (!mWarning && mLineRenderer != null) mLineRenderer.Material = mat;
        if (mTxtBuff != null) mTxtBuff.Color = mTxtBuff.Color.WithAlpha(dimmed ? 0.55f : 1f);
    }

    /// <summary>Stretches the line, the grab collider and the label between the two ends.</summary>
    void LayOut()
    {
        var s = mStartPos;
        var e = mEndPos;
        // Most ticks nothing moved: the pose written last time still holds.
        if (mLaidOut && s == mLaidStart && e == mLaidEnd) return;
        mLaidOut = true;
        mLaidStart = s;
        mLaidEnd = e;
        float length = Vector3.Distance(s, e);
        var mid = (s + e) * 0.5f;
        float angle = MathF.Atan2(e.Y - s.Y, e.X - s.X) * Mathf.Rad2Deg;
        if (mLine != null)
        {
            SetIfChanged(mLine, mid, new Vector3(0, 0, angle + 90f), new Vector3(0.085f, length * 0.5f, 0.085f));
        }
        if (mEquipCollider != null)
        {
            var size = new Vector3(MathF.Max(0.01f, length - 0.1f), mScoreItemInfo?.mEquipWidth ?? 0.24f, mScoreItemInfo?.mEquipThickness ?? 0.1f);
            if (mEquipCollider.Size != size) mEquipCollider.Size = size;
            SetIfChanged(mEquipCollider.Transform, mid, new Vector3(0, 0, angle), null);
        }
        if (mBuffView != null && mBuffView.Position != mid) mBuffView.Position = mid;
    }

    // Re-writing an unchanged pose would make the physics rebuild the rope's static shapes every step.
    static void SetIfChanged(Transform t, Vector3 position, Vector3 euler, Vector3? scale)
    {
        if (t.Position != position) t.Position = position;
        var rot = QuaternionUtil.Euler(euler);
        var cur = t.Rotation;
        if (MathF.Abs(Quaternion.Dot(cur, rot)) < 0.9999999f) t.Rotation = rot;
        if (scale is { } sc && t.LocalScale != sc) t.LocalScale = sc;
    }

    void SetWarning(bool warning, bool force)
    {
        if (!force && mWarningKnown && warning == mWarning) return;
        mWarning = warning;
        mWarningKnown = true;
        mLineRenderer ??= mLine?.GameObject.GetComponent<MeshRenderer>();
        if (mLineRenderer != null) mLineRenderer.Material = warning ? material_2 : material_1;
        if (mLineCollider != null) mLineCollider.IsTrigger = warning;
        foreach (var c in mVertexColliders)
            if (c != null) c.IsTrigger = warning;
    }

    public void SwitchLayer(bool isEquip)
    {
        int layer = isEquip ? EquipLayer : DefaultLayer;
        if (mEquipCollider != null) mEquipCollider.GameObject.Layer = layer;
        if (mStartTransform != null) mStartTransform.GameObject.Layer = layer;
        if (mEndTransform != null) mEndTransform.GameObject.Layer = layer;
    }

    /// <summary>True when the rope's two pegs lie farther apart than it allows.</summary>
    public bool CheckLength()
    {
        var info = mScoreItemInfo;
        if (info == null) return false;
        int i1 = info.mHolderIndex1.Val, i2 = info.mHolderIndex2.Val;
        // Pegs never move, so the answer holds until the rope changes pegs or allowed length.
        if (i1 == mLengthH1 && i2 == mLengthH2 && info.mMaxLineLength == mLengthMax) return mLengthTooLong;
        var h1 = mFactory?.HolderAt(i1);
        var h2 = mFactory?.HolderAt(i2);
        bool tooLong = h1 != null && h2 != null && Vector3.Distance(h1.Transform.Position, h2.Transform.Position) > info.mMaxLineLength;
        if (h1 != null && h2 != null)
        {
            mLengthH1 = i1;
            mLengthH2 = i2;
            mLengthMax = info.mMaxLineLength;
            mLengthTooLong = tooLong;
        }
        return tooLong;
    }

    /// <summary>True when the point lies within the rope's length of the peg of the end not being dragged.</summary>
    public bool CheckLength(Vector3 point)
    {
        var info = mScoreItemInfo;
        if (info == null) return false;
        bool firstSelected = StartItem?.mIsSelected ?? false;
        var fixedHolder = mFactory?.HolderAt(firstSelected ? info.mHolderIndex2.Val : info.mHolderIndex1.Val);
        if (fixedHolder == null) return false;
        return Vector3.Distance(point, fixedHolder.Transform.Position) <= info.mMaxLineLength;
    }

    public int GetHolderIndexByVertex(Item item)
    {
        if (mScoreItemInfo != null)
        {
            if (ReferenceEquals(item, StartItem)) return mScoreItemInfo.mHolderIndex1.Val;
            if (ReferenceEquals(item, EndItem)) return mScoreItemInfo.mHolderIndex2.Val;
        }
        Debug.LogError("顶点对不上");
        return -1;
    }

    public bool IsSameHolder(ScoreItemInfo other)
    {
        var info = mScoreItemInfo;
        if (info == null) return false;
        int a = info.mHolderIndex1.Val, b = info.mHolderIndex2.Val;
        int c = other.mHolderIndex1.Val, d = other.mHolderIndex2.Val;
        return a == c || a == d || b == c || b == d;
    }

    public Holder? GetSelectedHolder()
    {
        var info = mScoreItemInfo;
        if (info == null) return null;
        bool first = StartItem?.mIsSelected ?? false;
        return mFactory?.HolderAt(first ? info.mHolderIndex1.Val : info.mHolderIndex2.Val);
    }

    public Item? StartHandle => StartItem;
    public Item? EndHandle => EndItem;
}
