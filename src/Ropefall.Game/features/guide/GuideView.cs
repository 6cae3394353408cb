namespace Ropefall.Game;

/// <summary>
/// Shows the first-time guide on the main window: one bubble, placed over empty board space (the strip
/// above the bag, or under the top bar for the next factory), with an arrow towards what the step is
/// about. It reads the game a few times a second and retires steps on the player's actions.
/// </summary>
public class GuideView : Behaviour
{
    /// <summary>Where the bubble sits (reference units from the bottom middle of the screen) by step.</summary>
    public Vector2 mBottomPos = new(0, 348);
    public Vector2 mTopPos = new(-40, 1094);
    public float mCheckPeriod = 0.2f;

    [NoClone] public Guide? mGuide;
    [NoClone] Text? mText;
    [NoClone] Image? mArrow;
    // Copies of the template start with these cleared (they are not copied): nothing looked at, nothing shown.
    [NoClone] bool mLooked;
    [NoClone] float mSinceCheck;
    [NoClone] bool mPlaced;
    [NoClone] GuideStep mShown;
    [NoClone] bool mSubscribed;
    [NoClone] Action<int>? mOnMerged, mOnUnlocked;
    [NoClone] Action<int, int>? mOnLevelUp;

    public GuideStep Shown => mPlaced ? mShown : GuideStep.None;

    void Find()
    {
        mText ??= Transform.Find("txtGuide")?.GameObject.GetComponent<Text>();
        mArrow ??= Transform.Find("imgArrow")?.GameObject.GetComponent<Image>();
    }

    protected override void OnEnable() => Subscribe();

    void Subscribe()
    {
        if (mSubscribed) return;
        mSubscribed = true;
        var events = GameSeams.Current.Events;
        events.ItemMerged += mOnMerged ??= _ => mGuide?.Retire(GuideStep.MergeRopes);
        events.HeroLevelReached += mOnLevelUp ??= (_, _) => mGuide?.Retire(GuideStep.BallUp);
        events.FactoryUnlocked += mOnUnlocked ??= id =>
        {
            if (id > 1) mGuide?.Retire(GuideStep.NextFactory);
        };
    }

    protected override void OnDestroy()
    {
        if (!mSubscribed) return;
        var events = GameSeams.Current.Events;
        events.ItemMerged -= mOnMerged;
        events.HeroLevelReached -= mOnLevelUp;
        events.FactoryUnlocked -= mOnUnlocked;
        mSubscribed = false;
    }

    /// <summary>Looks again now, not at the next period.</summary>
    public void Refresh()
    {
        mLooked = false;
        Tick();
    }

    /// <summary>Reads the game and shows the step due now (called by the main window every frame, also while the bubble is hidden).</summary>
    public void Tick()
    {
        Subscribe();
        mSinceCheck += Time.UnscaledDeltaTime;
        if (mLooked && mSinceCheck < mCheckPeriod) return;
        float dt = mLooked ? mSinceCheck : 0f;
        mLooked = true;
        mSinceCheck = 0f;
        var facts = Facts();
        if (facts == null)
        {
            Show(GuideStep.None, default);
            return;
        }
        mGuide ??= new Guide();
        Show(mGuide.Update(facts.Value, dt), facts.Value);
    }

    static GuideFacts? Facts()
    {
        var all = LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance : null;
        var fac = all?.CurFactoryInfo;
        if (all == null || fac == null || !fac.IsUnlock) return null;
        int equipped = 0;
        bool add = false, mul = false, pink = false, pair = false;
        var seen = new HashSet<(ItemType, int)>();
        int top = GameLaunch.HasInstance ? GameLaunch.Instance.mMaxItemLevel : int.MaxValue;
        foreach (var item in fac.mItems)
        {
            if (!item.IsRopeKind) continue;
            if (item.mLevel < top && !seen.Add((item.mItemType, item.mLevel))) pair = true;
            if (!item.mIsEquiped) continue;
            equipped++;
            if (item.mItemType == ItemType.RopeAdd) add = true;
            else mul = true;
            if (item.mIsTooLong.Val || item.mIsIntersect.Val) pink = true;
        }
        var next = all.NextFactoryInfo();
        var rewind = RewindMgr.HasInstance ? RewindMgr.Instance : null;
        return new GuideFacts(
            OnFirstFactory: all.CurFacID == all.MinFactoryID,
            EquippedRopes: equipped,
            // The first factory remembers its first rope on the board from before this guide.
            PlacedBefore: all.FactoryOfID(all.MinFactoryID)?.isGuide.Val ?? false,
            BothKindsEquipped: add && mul,
            CanBuyRope: fac.CanSummonUpItem().mSuccess,
            HasEqualPair: pair,
            PinkRope: pink,
            CanBallUp: fac.CanUpHero().mSuccess,
            CanUnlockNext: next != null && !next.IsUnlock && next.CanUnlock().mSuccess,
            CanRewind: rewind != null && rewind.WorldReached && rewind.StarsNow > 0,
            RewindSeen: rewind != null && (rewind.WindowSeen || rewind.Rewinds > 0));
    }

    void Show(GuideStep step, in GuideFacts facts)
    {
        Find();
        bool on = step != GuideStep.None;
        if (GameObject.ActiveSelf != on) GameObject.SetActive(on);
        if (!on)
        {
            mPlaced = false;
            return;
        }
        if (mText != null) mText.Value = Guide.Text(step, facts);
        if (mPlaced && step == mShown) return;
        mPlaced = true;
        mShown = step;
        var rt = (RectTransform)Transform;
        rt.AnchoredPosition = step == GuideStep.NextFactory ? mTopPos : mBottomPos;
        if (mArrow == null) return;
        // The arrow points at what the step is about; steps that only explain have none.
        var (visible, pos, up) = step switch
        {
            // Between the bag's first two slots, where a new player's two ropes lie.
            GuideStep.PlaceRope => (true, new Vector2(-235, -62), false),
            GuideStep.MergeRopes => (true, new Vector2(-235, -62), false),
            GuideStep.BallUp => (true, new Vector2(235, -62), false),
            GuideStep.NextFactory => (true, new Vector2(300, 62), true),
            _ => (false, Vector2.Zero, false),
        };
        mArrow.GameObject.SetActive(visible);
        mArrowPos = pos;
        mArrowUp = up;
        mArrow.Sprite = Sprite.Get(up ? "arrow_up" : "arrow_down");
    }

    [NoClone] Vector2 mArrowPos;
    [NoClone] bool mArrowUp;

    protected override void Update()
    {
        // The arrow bobs towards what it points at.
        if (mArrow == null || !mArrow.GameObject.ActiveSelf) return;
        float bob = 9f * (1f - MathF.Cos(Time.UnscaledTime * MathF.PI * 2f / 0.9f));
        mArrow.Transform.LocalPosition = new Vector3(mArrowPos.X, mArrowPos.Y + (mArrowUp ? bob : -bob), 0);
    }
}
