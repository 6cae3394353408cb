/*
 * Keeps the display in step with the model in two ways: a countdown ticked from Update runs
 * FixedLogicUpdate every half second, and messages heard while the window is open refresh the
 * parts they concern at once. InitCtrl must find the panels before InitMsg binds the buttons.
 * Presses go to the current factory, the offers or the advertisement calls, and main actions end
 * in a full Refresh. Coin bursts start from a message, and their landings drive a short pulse
 * advanced in Update. Missing models or controls are skipped by null checks, so a partly built
 * display keeps running.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The head-up display over the play field: balance and income, the buff bars, the three main actions
/// with their costs, the factory arrows, the right-edge offers with the add offer's turning model, the
/// first-time guide and the coin bursts that fly to the counter. Opened once at launch; never closed.
/// </summary>
public class MainWindow : BaseWindowWrapper<MainWindow>
{
    public const float RefreshPeriod = 0.5f;
    /// <summary>Full length of the profit bar, whatever the buff's own duration.</summary>
    public const float ProfitBarSeconds = 30f;
    public const string FlyPrefabFolder = "Particle";
    public const string FlyPrefabName = "FxFly";

    public MainTopView? _mMainTopView;
    public MainBottomView? _mMainBottomView;
    public MainRightView? mMainRightView;
    public HudFeatureColumn? mFeatureColumn;
    public NoticeBanner? mNoticeBanner;
    /// <summary>
    /// These captions are written by Refresh, not by the half-second update, so a changed text
    /// appears at the next opening, factory change or main action.
    /// </summary>
    public string MainTextAddItem = "Add Rope";
    public string MainTextAddHero = "Add Ball";
    public string MainTextUpHero = "Ball Up";
    /// <summary>
    /// The level whose model was last put in the add offer. It starts at 0, so no model is fetched
    /// while the factories report level 0.
    /// </summary>
    [NoClone] public int mMaxHeroLVOfAdBtn;
    [NoClone] public GameObject? mHeroModelOfAdBtn;
    [NoClone] public CountDown? mCountDown;

    /// <summary>
    /// Guards the listeners in BindButtons; it is not cloned, so a copy of the window starts
    /// unbound.
    /// </summary>
    [NoClone] bool mButtonsBound;

    /// <summary>
    /// Null until the factory model exists. HasInstance is asked first because the display can
    /// refresh before the logic has started.
    /// </summary>
    static FactoryDataMgr? Factories => LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance : null;
    static FactoryInfo? CurFactory => Factories?.CurFactoryInfo;

    protected override void InitCtrl()
    {
        _mMainTopView ??= Util.GetChildControl<MainTopView>(Transform, MainWindowTemplate.Paths.MMainTopView);
        _mMainBottomView ??= Util.GetChildControl<MainBottomView>(Transform, MainWindowTemplate.Paths.MMainBottomView);
        mMainRightView ??= Util.GetChildControl<MainRightView>(Transform, MainWindowTemplate.Paths.MMainRightView);
        mFeatureColumn ??= Util.GetChildControl<HudFeatureColumn>(Transform, MainWindowTemplate.Paths.MFeatureColumn);
        mNoticeBanner ??= Util.GetChildControl<NoticeBanner>(Transform, MainWindowTemplate.Paths.MNoticeBanner);
        // The panels search for their children now, without waiting for their Awake: the guide
        // lookup below and BindButtons read the nested fields.
        _mMainTopView?.FindControls();
        _mMainBottomView?.FindControls();
        mMainRightView?.FindControls();
        // Only these three panels are reported. A missing feature column or notice banner is
        // passed over without a log entry.
        if (_mMainTopView == null || _mMainBottomView == null || mMainRightView == null)
            Debug.LogError("MainWindow template lacks one of its panels (Top, Bottom, Right)");

        mCountDown = new CountDown(RefreshPeriod, FixedLogicUpdate, "MainWindow");
        // Must follow the bottom panel's FindControls, which fills mGuide.
        mGuideView ??= _mMainBottomView?.mGuide?.GetComponent<GuideView>();
    }

    protected override void OnPreOpen()
    {
        // Values are filled in before the base opening step, so the window does not wait for the
        // first countdown to show them.
        Refresh();
        mGuideView?.Refresh();
        base.OnPreOpen();
    }

    protected override void InitMsg()
    {
        // These listeners last only while the window is open, whereas the button handlers added by
        // BindButtons stay on the buttons.
        ListenWhileOpen(SendType.ShowFlyCoin, ShowFlyCoin);
        ListenWhileOpen(SendType.DisableGuide, DisableGuide);
        ListenWhileOpen(SendType.SpeedBoostOpen, SpeedBoostOpen);
        ListenWhileOpen(SendType.BuffChange, OnProfitBuffChange);
        ListenWhileOpen(SendType.ShowFlyBtn, OnShowFlyBtn);
        ListenWhileOpen(SendType.FactoryChange, OnFactorChange);
        ListenWhileOpen(SendType.DiamondChange, _ => RefreshDiamond());
        BindButtons();
    }

    // Buttons are bound once: the window opens once, and a second opening must not double the handlers.
    void BindButtons()
    {
        if (mButtonsBound) return;
        // The flag is set even when a button below is null, so the controls must have been found
        // before the first call; a later one adds nothing.
        mButtonsBound = true;
        var right = mMainRightView;
        right?.btnBoost?.btnMain?.onClick.AddListener(OnBtnBoost);
        right?.btnCoins?.btnMain?.onClick.AddListener(OnBtnCoins);
        right?.btnAddHero?.btnMain?.onClick.AddListener(OnAddHeroByAD);
        right?.btnProfit?.btnMain?.onClick.AddListener(OnProfit);
        var bottom = _mMainBottomView;
        bottom?.btnPre?.onClick.AddListener(OnBtnPreClick);
        bottom?.btnNext?.onClick.AddListener(OnBtnNextClick);
        bottom?.cBtnRunner?.mCommonEvent.AddListener(OnItem);
        bottom?.cBtnAddHero?.mCommonEvent.AddListener(OnHero);
        bottom?.cBtnUpHero?.mCommonEvent.AddListener(OnUpHero);
    }

    protected override void Update()
    {
        mCountDown?.Tick();
        UpdateCoinPulse();
        // Compares the switch every frame so that the ring follows it at once instead of up to
        // half a second later.
        if (TrafficOn != mTrafficShown) RefreshTrafficButton();
        mGuideView?.Tick();
    }

    // ---- messages ----

    void ShowFlyCoin(object[] objs)
    {
        // Two message shapes are accepted: (currency, Vector3, count) and (currency, x, y, z,
        // count). Three entries are the least that either could need; the longer shape is checked
        // for five below.
        if (objs == null || objs.Length < 3)
        {
            Debug.LogWarning("ShowFlyCoin needs (currency, start, count)");
            return;
        }
        // Any currency other than cash or diamonds is dropped without a warning, since no counter
        // here could receive it.
        if (!TryInt(objs[0], out int currency) || (currency != (int)CurrencyType.Cash && currency != (int)CurrencyType.Diamond)) return;
        bool diamond = currency == (int)CurrencyType.Diamond;
        Vector3 start;
        int count;
        // A Vector3 with an unreadable count falls through to the number form, fails there because
        // a Vector3 is no number, and ends in the warning.
        if (objs[1] is Vector3 v && TryInt(objs[2], out count)) start = v;
        else if (objs.Length >= 5 && TryFloat(objs[1], out var x) && TryFloat(objs[2], out var y) && TryFloat(objs[3], out var z) && TryInt(objs[4], out count))
            start = new Vector3(x, y, z);
        else
        {
            Debug.LogWarning("ShowFlyCoin: unreadable start position or count");
            return;
        }
        // Coins fly to the coin counter, diamonds to the diamond counter.
        var icon = diamond ? _mMainTopView?.mDiamondIcon : _mMainTopView?.mCoinIcon;
        // Leaves before the sound and the pulse target are set, so a missing counter icon causes
        // no half-started effect.
        if (icon == null) return;
        GameSeams.Current.Sound.Play(Sfx.Reward);
        mPulseTarget = icon.Transform;
        var sprite = diamond ? DataMgr.Instance.Sprite_Diamond : DataMgr.Instance.Sprite_Coin;
        // The target position is read once, at the start of the flight.
        ShowFlyEffect(start, icon.Transform.Position, count, Sprite.Get(SpriteNames.FromPath(sprite)));
    }

    static bool TryInt(object o, out int value)
    {
        switch (o)
        {
            case int i: value = i; return true;
            // A boxed enum does not match the int case, so currencies sent as CurrencyType need
            // this conversion. Floats and doubles below lose their fraction: 2.9 becomes 2.
            case Enum e: value = Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture); return true;
            case long l: value = (int)l; return true;
            case float f: value = (int)f; return true;
            case double d: value = (int)d; return true;
            default: value = 0; return false;
        }
    }

    static bool TryFloat(object o, out float value)
    {
        switch (o)
        {
            case float f: value = f; return true;
            case double d: value = (float)d; return true;
            case int i: value = i; return true;
            default: value = 0; return false;
        }
    }

    // The guide decides for itself what it shows; the message only hurries its next look.
    void DisableGuide(object[] objs) => mGuideView?.Refresh();

    [NoClone] GuideView? mGuideView;

    void SpeedBoostOpen(object[] objs)
    {
        // Only a first entry that is the boolean true counts as open; an empty message or another
        // type is taken as closed.
        bool open = objs is { Length: > 0 } && objs[0] is true;
        // Hides the offer at once when the boost starts. On closing it is shown first, and
        // RefreshFlyBtns then hides it again if its offer has 0 seconds left.
        mMainRightView?.btnBoost?.GameObject.SetActive(!open);
        // Shown again only as its offer allows, not with a stale time until the next refresh.
        if (!open) RefreshFlyBtns();
        RefreshSpeedBuff();
    }

    void OnProfitBuffChange(object[] objs)
    {
        bool on = objs is { Length: > 0 } && objs[0] is true;
        mMainRightView?.btnProfit?.GameObject.SetActive(!on);
        if (!on) RefreshFlyBtns();
        RefreshProfitBuff();
    }

    void OnShowFlyBtn(object[] objs) => RefreshFlyBtns();

    void OnFactorChange(object[] objs) => Refresh();

    // ---- buttons ----

    void OnBtnBoost()
    {
        GameSeams.Current.FlyOffers.CloseFlyBtn(FlyRewardType.Boost);
        GameSeams.Current.FlyOffers.OpenFlyRewardWindow(FlyRewardType.Boost);
        // The boost is started in the callback handed to the advertisement call, not by the press
        // itself.
        DataMgr.Instance.ShowRewardAD("fly_boost", () => DataMgr.Instance.OpenBoost());
    }

    /// <summary>
    /// Unlike the other offers, this one is not closed here and starts no advertisement; the press
    /// only opens the window.
    /// </summary>
    void OnBtnCoins() => GameSeams.Current.FlyOffers.OpenFlyRewardWindow(FlyRewardType.Coin);

    void OnAddHeroByAD()
    {
        GameSeams.Current.FlyOffers.CloseFlyBtn(FlyRewardType.AddHero);
        GameSeams.Current.FlyOffers.OpenFlyRewardWindow(FlyRewardType.AddHero);
        // Checked before the advertisement, so none is requested for a ball that cannot be granted
        // now. The offer has already been closed and its window opened by then.
        if (!FlyRewardWindow.CanGrantNow(FlyRewardType.AddHero)) return;
        DataMgr.Instance.ShowRewardAD("fly_addhero", () => EventManager.Broadcast(new UIEventSummonHeroByAD()));
    }

    void OnProfit()
    {
        GameSeams.Current.FlyOffers.CloseFlyBtn(FlyRewardType.Profit);
        GameSeams.Current.FlyOffers.OpenFlyRewardWindow(FlyRewardType.Profit);
        DataMgr.Instance.ShowRewardAD("fly_addhero", () => DataMgr.Instance.OpenProfitBuff(-1));
    }

    /// <summary>
    /// The arrows only ask the model to move. The display follows through the FactoryChange
    /// message, which runs Refresh.
    /// </summary>
    void OnBtnPreClick() => Factories?.NextFactor(false);

    void OnBtnNextClick() => Factories?.NextFactor(true);

    static readonly Color TrafficOnRing = Color.Hex("#FFC83A");
    [NoClone] bool mTrafficShown;

    static bool TrafficOn => GameViewMgr.HasInstance && GameViewMgr.Instance.mShowTraffic;

    /// <summary>
    /// The traffic map's column button wears a gold ring while the map is on. Run on a switch and with
    /// the periodic refresh, which catches a column rebuilt from its template.
    /// </summary>
    void RefreshTrafficButton()
    {
        bool on = TrafficOn;
        // Recorded before the null check below, so a column without a traffic button does not make
        // Update call this again every frame.
        mTrafficShown = on;
        var face = mFeatureColumn?.ViewOf(FeatureColumn.Traffic)?.GetComponent<Image>();
        var template = mFeatureColumn?.btnTemplate?.GetComponent<Image>();
        if (face == null) return;
        // When the map is off, the look comes from the template, so the gold is undone without
        // storing the old value. With no template image the button keeps what it has.
        face.OutlineColor = on ? TrafficOnRing : template?.OutlineColor ?? face.OutlineColor;
        face.OutlineWidth = on ? 7f : template?.OutlineWidth ?? face.OutlineWidth;
    }

    /// <summary>
    /// The flag comes from the button's mCommonEvent and picks between the two factory calls handed
    /// to Act.
    /// </summary>
    void OnItem(bool isAD) => Act(isAD, static f => f.OnSuccessUpSummonItem(), static f => f.UpSummonItem());

    void OnHero(bool isAD) => Act(isAD, static f => f.OnSuccessAddHeroByAD(false), static f => f.OnSuccessAddHero());

    void OnUpHero(bool isAD) => Act(isAD, static f => f.OnSuccessUpgradeHeroByAD(false), static f => f.OnSuccessUpgradeHero());

    /// <summary>A main action on the factory on show: the free variant after an advertisement, else the paid one; then the buttons refresh.</summary>
    void Act(bool isAD, Action<FactoryInfo> byAd, Action<FactoryInfo> paid)
    {
        // Read once, so the action runs on the factory that was current at the press; without one,
        // nothing happens.
        var fac = CurFactory;
        if (fac == null) return;
        (isAD ? byAd : paid)(fac);
        // Runs after the action so that prices and availability already reflect its result,
        // without waiting for the countdown.
        Refresh();
    }

    // ---- refresh ----

    public void Refresh()
    {
        // Values first, then the captions, which the periodic update leaves alone.
        FixedLogicUpdate();
        var bottom = _mMainBottomView;
        bottom?.cBtnRunner?.SetDesc(MainTextAddItem);
        bottom?.cBtnAddHero?.SetDesc(MainTextAddHero);
        bottom?.cBtnUpHero?.SetDesc(MainTextUpHero);
    }

    /// <summary>
    /// The shared update of values, run by the countdown and by Refresh. The steps check their own
    /// needs, so a missing model or panel stops only its own part.
    /// </summary>
    public void FixedLogicUpdate()
    {
        var top = _mMainTopView;
        if (top != null)
        {
            if (top.txtIncomePerSec != null)
                top.txtIncomePerSec.Value = Util.ShortStr(Factories?.IncomePerSec ?? 0, true) + "/S";
            if (top.mCoinTxt != null && DataMgr.HasInstance)
                top.mCoinTxt.Value = Util.ShortStr(DataMgr.Instance.Coin, true);
        }
        RefreshDiamond();
        RefreshSpeedBuff();
        RefreshProfitBuff();
        RefreshFlyBtns();
        RefreshAddHeroByAD();
        RefreshWorldBtn();
        RefreshTrafficButton();
        RefreshAddItem();
        RefreshAddHero();
        RefreshUpHero();
        // The three action refreshes above return early without a current factory, leaving old
        // prices in place; this call then shows the buttons as unavailable.
        _mMainBottomView?.RefreshAvailability();
    }

    /// <summary>The diamond counter: on every diamond change and with the periodic refresh.</summary>
    public void RefreshDiamond()
    {
        var txt = _mMainTopView?.mDiamondTxt;
        if (txt != null && DataMgr.HasInstance) txt.Value = Util.ShortStr(DataMgr.Instance.Diamond, false);
    }

    void RefreshSpeedBuff()
    {
        var view = _mMainTopView?.mSpeedTopBuffView;
        if (view == null || !DataMgr.HasInstance) return;
        var data = DataMgr.Instance;
        // The bar's visibility follows the model here as well as on the SpeedBoostOpen message, so
        // a boost that ends is hidden by the next periodic refresh at the latest.
        view.GameObject.SetActive(data.BoostOpen);
        view.RefreshView(data.GetBoostTime(), data.mRealMaxBoostTime);
    }

    void RefreshProfitBuff()
    {
        var view = _mMainTopView?.mProfitTopBuffView;
        if (view == null || !DataMgr.HasInstance || DataMgr.Instance.mProfitBuff == null) return;
        var data = DataMgr.Instance;
        // A multiplier of exactly 1 means no profit buff is in force, so the bar is hidden.
        // RefreshFlyBtns uses the same test to decide whether the profit offer may show.
        view.GameObject.SetActive(data.QueryProfitMulti() != 1f);
        view.RefreshView(data.QueryProfitMultiTime(), ProfitBarSeconds);
    }

    void RefreshFlyBtns()
    {
        var right = mMainRightView;
        if (right == null) return;
        // The boost and profit offers stay hidden while their buff runs, also when their offer timer runs on.
        bool boostOpen = DataMgr.HasInstance && DataMgr.Instance.BoostOpen;
        bool profitOn = DataMgr.HasInstance && DataMgr.Instance.mProfitBuff != null && DataMgr.Instance.QueryProfitMulti() != 1f;
        right.btnCoins?.SetLeftTime(GameSeams.Current.FlyOffers.FlyBtnLeftTime(FlyRewardType.Coin));
        // SetLeftTime hides a button at exactly 0, so passing 0 while the buff runs overrides
        // whatever time the offer has left.
        right.btnBoost?.SetLeftTime(boostOpen ? 0f : GameSeams.Current.FlyOffers.FlyBtnLeftTime(FlyRewardType.Boost));
        right.btnAddHero?.SetLeftTime(GameSeams.Current.FlyOffers.FlyBtnLeftTime(FlyRewardType.AddHero));
        right.btnProfit?.SetLeftTime(profitOn ? 0f : GameSeams.Current.FlyOffers.FlyBtnLeftTime(FlyRewardType.Profit));
    }

    void RefreshAddHeroByAD()
    {
        var factories = Factories;
        var container = mMainRightView?.mContainerOfHeroModel;
        if (factories == null || container == null) return;
        int level = factories.CurMaxItemLevel;
        // Without this check, the half-second refresh would swap the model and restart its turn
        // from zero each time.
        if (level == mMaxHeroLVOfAdBtn) return;
        mMaxHeroLVOfAdBtn = level;
        // The old model goes back to the pool before the next is taken, so the container holds one
        // model at a time.
        if (mHeroModelOfAdBtn.Alive()) ObjectPool.Instance.Recycle(mHeroModelOfAdBtn);
        mHeroModelOfAdBtn = ObjectPool.Instance.Get(factories.CurMaxHeroShowPrefab, container);
        var model = mHeroModelOfAdBtn;
        if (model != null)
        {
            Util.SetLayerRecursively(model, UIRootTwoD.UILayer);
            var t = model.Transform;
            t.LocalPosition = new Vector3(0, 0.22f, 0);
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = new Vector3(120f);
        }
        // The turn below loops without end, so the previous one must be stopped before another
        // starts on the same container. The rotation is then reset to give a common starting
        // angle.
        Tween.Kill(container);
        container.LocalRotation = Quaternion.Identity;
        // One turn of 360 degrees takes 5 seconds, or 72 degrees per second; linear easing keeps
        // the speed even where one loop meets the next.
        container.TweenLocalRotate(new Vector3(0, 360, 0), 5f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    void RefreshWorldBtn()
    {
        var bottom = _mMainBottomView;
        var factories = Factories;
        if (bottom == null || factories == null) return;
        bool showNext = factories.IsShowNext();
        bottom.btnNext?.GameObject.SetActive(showNext);
        bottom.btnPre?.GameObject.SetActive(factories.IsShowPre());
        var next = factories.NextFactoryInfo();
        // True only when the next arrow is shown and leads to a world not yet unlocked. It governs
        // both the red dot and the progress ring, so neither appears on a hidden arrow.
        bool locked = showNext && next != null && !next.IsUnlock;
        bottom.NextRedPoint?.GameObject.SetActive(locked);
        // The ring's parent is switched rather than the ring alone, so the track behind it
        // disappears too.
        if (bottom.imgNextProgress is { } ring && ring.Transform.Parent is { } track)
        {
            track.GameObject.SetActive(locked);
            if (locked && DataMgr.HasInstance)
            {
                // With 250 coins toward a price of 1000 the share is 0.25 and the ring has the
                // saving colour; from 1000 coins on it is full and has the ready colour.
                float share = NextWorldShare(DataMgr.Instance.Coin, next!.UnlockCost);
                ring.FillAmount = share;
                ring.Color = share >= 1f ? ReadyRing : SavingRing;
            }
        }
    }

    static readonly Color SavingRing = Color.Hex("#FFD23C");
    static readonly Color ReadyRing = Color.Hex("#4CD964");

    /// <summary>How far the coins are toward an unlock price, 0 to 1 (a price of nothing counts as reached).</summary>
    public static float NextWorldShare(double coins, double price)
    {
        // Written as a negated comparison so that a NaN price is caught along with zero and
        // negative ones, before the division.
        if (!(price > 0)) return 1f;
        double share = coins / price;
        // Infinite coins over an infinite price give NaN, which counts as 0. Otherwise 3000 coins
        // for a price of 2000 give 1.5, clamped to 1, and a negative balance gives 0.
        return double.IsNaN(share) ? 0f : (float)Math.Clamp(share, 0, 1);
    }

    void RefreshAddItem()
    {
        var fac = CurFactory;
        var btn = _mMainBottomView?.cBtnRunner;
        if (fac == null || btn == null) return;
        // The price is passed as a function, so RefreshCommon can leave it unread at the top
        // level.
        RefreshCommon(btn, fac.CanSummonUpItem(), () => fac.SummonItemTimesUpCost);
    }

    void RefreshAddHero()
    {
        var fac = CurFactory;
        var btn = _mMainBottomView?.cBtnAddHero;
        if (fac == null || btn == null) return;
        RefreshCommon(btn, fac.CanAddHero(), () => fac.SummonHeroTimesUpCost);
    }

    void RefreshUpHero()
    {
        var fac = CurFactory;
        var btn = _mMainBottomView?.cBtnUpHero;
        if (fac == null || btn == null) return;
        RefreshCommon(btn, fac.CanUpHero(), () => fac.UpgradeHeroTimesUpCost);
    }

    // At the top level there is no next price (the tuning tables end there): it is not asked for.
    static void RefreshCommon(CommonBtn btn, CheckResult check, Func<double> cost)
    {
        btn.RefreshAD(check);
        btn.SetCost(check.mCheckStatus == CheckStatus.Fail_MAX ? "MAX" : Util.ShortStr(cost(), false));
        btn.HideSubDesc();
    }

    // ---- coin bursts ----

    /// <summary>Flies <paramref name="count"/> coin icons from a start point to the coin counter (world positions of the user interface).</summary>
    public void ShowFlyEffect(Vector3 start, Vector3 final, int count, Sprite? icon)
    {
        Debug.Log("ShowFlyEffect");
        // The callback is created once and reused by later bursts; CoinFlight gets it to report
        // landings, which start the pulse.
        CoinFlight.Spawn(start, final, count, icon, mOnCoinArrived ??= OnCoinArrived);
    }

    [NoClone] Action? mOnCoinArrived;
    // Copies of the window start with these cleared (they are not copied): off and zero.
    [NoClone] bool mCoinPulseOn;
    // The counter the flying icons are heading for: coins or diamonds.
    [NoClone] Transform? mPulseTarget;
    [NoClone] float mCoinPulseAge;

    /// <summary>Seconds of the coin counter's pulse when a flying coin lands on it.</summary>
    public const float CoinPulseTime = 0.22f;

    /// <summary>True while the coin counter pulses.</summary>
    public bool CoinPulsing => mCoinPulseOn;

    /// <summary>
    /// Also runs for diamonds, with the same sound. The peak lies at 0.11 seconds: a landing at
    /// 0.05 leaves the pulse running, while one at 0.15 starts it again from age 0.
    /// </summary>
    void OnCoinArrived()
    {
        GameSeams.Current.Sound.Play(Sfx.Coin);
        // Each landing coin restarts the pulse only once it is past its peak, so a stream of coins throbs.
        if (!mCoinPulseOn || mCoinPulseAge > CoinPulseTime * 0.5f)
        {
            mCoinPulseOn = true;
            mCoinPulseAge = 0f;
        }
    }

    void UpdateCoinPulse()
    {
        var icon = mPulseTarget;
        if (icon == null || !mCoinPulseOn) return;
        mCoinPulseAge += Time.UnscaledDeltaTime;
        // The flag is cleared before the scales are written, but this last frame still writes
        // them. With k clamped to 1 the sine is practically 0, which brings the icon back to its
        // normal size.
        if (mCoinPulseAge >= CoinPulseTime) mCoinPulseOn = false;
        float k = Math.Clamp(mCoinPulseAge / CoinPulseTime, 0f, 1f);
        // Half a sine wave: the icon grows from 1 to 1.28 at k = 0.5 and shrinks back. At 0.055
        // seconds k is 0.25 and the scale about 1.2.
        float s = 1f + 0.28f * MathF.Sin(MathF.PI * k);
        icon.LocalScale = new Vector3(s, s, 1f);
        // Only the coin text swells with its icon, by up to 12 percent; when diamonds land, the
        // diamond icon pulses alone.
        var txt = ReferenceEquals(icon, _mMainTopView?.mCoinIcon?.Transform) ? _mMainTopView?.mCoinTxt : null;
        if (txt != null) txt.Transform.LocalScale = new Vector3(1f + 0.12f * MathF.Sin(MathF.PI * k));
    }
}
