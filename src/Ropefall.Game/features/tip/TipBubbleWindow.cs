using System.Numerics;
using Engine;
using Engine.UI;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The see-through window that carries the announced tips as small bobbing bubbles at the side edges of
/// the board. A tip stays counted as shown while its bubble waits; a click on the bubble opens the
/// tip's window, and closing that window recycles the tip. Nothing here opens a window by itself.
/// At most <see cref="maxShown"/> bubbles are on screen, each on a place clear of the others and of the
/// board's pegs; further tips wait, in the order announced, until a place is free.
/// </summary>
public class TipBubbleWindow : BaseWindowWrapper<TipBubbleWindow>
{
    /// <summary>
    /// Bubble places from the middle of the window, in order of use: the gaps between the pegs at the
    /// board's side frames, below the feature column (left) and between the offers (right).
    /// </summary>
    public Vector2[] slots =
    [
        new(-318, -153), new(318, -153), new(318, -6), new(318, 143), new(-318, -6),
    ];
    public int maxShown = 2;
    /// <summary>Reach of a bubble from its place (reference units): the ring at the top of its beat.</summary>
    public float bubbleRadius = 60f;
    /// <summary>How far up the bubble bobs from its place.</summary>
    public float bobHeight = 14f;
    /// <summary>A peg's reach on screen (reference units), with a little air.</summary>
    public float pegRadius = 14f;
    /// <summary>Seconds between looks for a free place for the waiting tips.</summary>
    public float recheckSeconds = 0.5f;
    public Color giftColor = Color.Hex("#43C45A");
    public Color chestColor = Color.Hex("#FF9F2E");
    public Color guideColor = Color.Hex("#3D8BFF");
    public Color newsColor = Color.Hex("#7B5CFF");
    public GameObject? bubbleTemplate;
    [NoClone] List<TipBubble>? mBubbles;
    [NoClone] List<TipInfo>? mWaiting;
    [NoClone] float mSinceCheck;

    /// <summary>The bubbles on show.</summary>
    public List<TipBubble> bubbles => mBubbles ??= new();

    /// <summary>Announced tips waiting for a place, oldest first.</summary>
    public List<TipInfo> waiting => mWaiting ??= new();

    [NoClone] BroadcastCallBack? mOnShowTip;

    protected override void InitCtrl()
    {
        bubbleTemplate ??= Transform.Find(TipWindowsTemplate.BubblePaths.BubbleTemplate)?.GameObject;
        if (bubbleTemplate == null) Debug.LogError("TipBubbleWindow has no Bubble template");
        else bubbleTemplate.SetActive(false);
    }

    protected override void InitMsg() => Send.RegisterMsg(SendType.ShowTip, mOnShowTip ??= OnShowTip);

    protected override void ClearMsg()
    {
        if (mOnShowTip != null) Send.UnregisterMsg(SendType.ShowTip, mOnShowTip);
    }

    void OnShowTip(object[] objs)
    {
        if (objs is not { Length: > 0 } || objs[0] is not TipInfo info)
        {
            Debug.LogWarning("ShowTip needs the tip");
            return;
        }
        Show(info);
    }

    /// <summary>Puts a bubble for the tip on a free place, or lets it wait its turn (then null).</summary>
    public TipBubble? Show(TipInfo info)
    {
        if (bubbleTemplate == null) return null;
        if (waiting.Count > 0 || !TryFreeSlot(out int slot))
        {
            if (!waiting.Contains(info)) waiting.Add(info);
            return null;
        }
        return ShowAt(info, slot);
    }

    TipBubble ShowAt(TipInfo info, int slot)
    {
        var go = EngineObject.Instantiate(bubbleTemplate!, Transform);
        go.Name = "Bubble_" + info.tipType;
        go.SetActive(true);
        var bubble = go.GetComponent<TipBubble>() ?? go.AddComponent<TipBubble>();
        bubble.Bind(this, info, slot);
        Place((RectTransform)go.Transform, slots[slot]);
        var sprite = info.TipSprite();
        if (bubble.imgIcon != null && !string.IsNullOrEmpty(sprite)) bubble.imgIcon.Sprite = Sprite.Get(SpriteNames.FromPath(sprite));
        if (bubble.imgDisc != null) bubble.imgDisc.Color = ColorOf(info);
        go.Transform.LocalScale = new Vector3(0.2f);
        go.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        // The flying offers' arrival sound: something new waits on the board.
        GameSeams.Current.Sound.Play(Sfx.FlyArrive);
        bubbles.Add(bubble);
        return bubble;
    }

    protected override void Update()
    {
        mSinceCheck += Time.UnscaledDeltaTime;
        if (mSinceCheck < recheckSeconds) return;
        mSinceCheck = 0;
        Recheck();
    }

    /// <summary>
    /// A bubble whose place a peg now covers (another world's board) goes back to wait; waiting tips take
    /// the free places.
    /// </summary>
    public void Recheck()
    {
        var pegs = PegPoints();
        for (int i = bubbles.Count - 1; i >= 0; i--)
        {
            var b = bubbles[i];
            if (b.tipInfo == null || SlotClear(b.slot, pegs)) continue;
            waiting.Insert(0, b.tipInfo);
            Remove(b);
        }
        ShowWaiting(pegs);
    }

    void ShowWaiting(List<Vector2>? pegs = null)
    {
        pegs ??= PegPoints();
        while (waiting.Count > 0 && TryFreeSlot(out int slot, pegs))
        {
            var info = waiting[0];
            waiting.RemoveAt(0);
            ShowAt(info, slot);
        }
    }

    bool TryFreeSlot(out int slot, List<Vector2>? pegs = null)
    {
        slot = -1;
        if (bubbles.Count >= maxShown) return false;
        pegs ??= PegPoints();
        for (int i = 0; i < slots.Length; i++)
        {
            if (bubbles.Exists(b => b.slot == i) || !SlotClear(i, pegs)) continue;
            // Clear of the bubbles on show, whatever places they took.
            if (bubbles.Exists(b => Vector2.Distance(slots[b.slot], slots[i]) < 2 * bubbleRadius + bobHeight)) continue;
            slot = i;
            return true;
        }
        return false;
    }

    bool SlotClear(int slot, List<Vector2> pegs)
    {
        var at = slots[slot];
        float reach = bubbleRadius + pegRadius;
        foreach (var peg in pegs)
        {
            // The bubble bobs between its place and bobHeight above it.
            float y = Math.Clamp(peg.Y, at.Y, at.Y + bobHeight);
            if (Vector2.DistanceSquared(peg, new Vector2(at.X, y)) < reach * reach) return false;
        }
        return true;
    }

    /// <summary>The pegs of the board on show, in this window's place units (from its middle).</summary>
    public List<Vector2> PegPoints()
    {
        var list = new List<Vector2>();
        var cam = Camera.Main;
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        if (cam == null || !view.Alive() || Transform is not RectTransform rt) return list;
        var centre = rt.CanvasPoint();
        for (int i = 0; i < view!.HolderCount; i++)
        {
            var holder = view.HolderAt(i);
            if (holder == null || !holder.GameObject.ActiveInHierarchy) continue;
            var screen = cam.WorldToScreenPoint(holder.Transform.Position);
            if (screen.Z <= 0) continue;
            list.Add(Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - centre);
        }
        return list;
    }

    static void Place(RectTransform rt, Vector2 slot)
    {
        var anchor = new Vector2(0.5f);
        rt.Set(anchor, anchor, anchor, slot, rt.SizeDelta);
    }

    Color ColorOf(TipInfo info) => info switch
    {
        TipGiftInfo g when g.refTipGift.TipGiftType == TipGiftType.GoldProduct => chestColor,
        TipGiftInfo => giftColor,
        TipGuideInfo => guideColor,
        _ => newsColor,
    };

    /// <summary>Opens the tip's window; the bubble goes once the window is open.</summary>
    public void OnBubbleClick(TipBubble bubble)
    {
        var info = bubble.tipInfo;
        if (info == null) return;
        bool? opened = info switch
        {
            TipGiftInfo g when g.refTipGift.TipGiftType == TipGiftType.GoldProduct => TipGoldItemWindow.Instance?.OpenWindow(g),
            TipGiftInfo g => TipGiftWindow.Instance?.OpenWindow(g),
            TipGuideInfo g => TipGuideWindow.Instance?.OpenWindow(g),
            TipNewsInfo n => TipNewsWindow.Instance?.OpenWindow(n),
            _ => null,
        };
        if (opened == false) return;
        if (opened == null)
        {
            // The window cannot be made: the tip is given up, so its generator is not stopped for good.
            Debug.LogError($"No window for the tip {info.GetType().Name}; it is dropped");
            info.Recycle();
        }
        RemoveAndNext(bubble);
    }

    void Remove(TipBubble bubble)
    {
        bubbles.Remove(bubble);
        EngineObject.Destroy(bubble.GameObject);
    }

    /// <summary>A bubble was opened: its place goes to the next waiting tip.</summary>
    void RemoveAndNext(TipBubble bubble)
    {
        Remove(bubble);
        ShowWaiting();
    }
}
