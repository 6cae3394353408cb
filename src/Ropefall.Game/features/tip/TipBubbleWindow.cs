using Ropefall.Game.Content;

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
    /// Bubble places from the middle of the window, in order of use: at the board's side frames, the left
    /// one below the feature column, then up the right side in small steps, so that whatever the world's
    /// peg field, some place falls between its pegs.
    /// </summary>
    public Vector2[] slots = SidePlaces();
    /// <summary>Sizes a bubble may take, in order of preference: a dense field may leave room only for a smaller one.</summary>
    public float[] scales = [1f, 0.8f];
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

    protected override void InitCtrl()
    {
        bubbleTemplate ??= Transform.Find(TipWindowsTemplate.BubblePaths.BubbleTemplate)?.GameObject;
        if (bubbleTemplate == null) Debug.LogError("TipBubbleWindow has no Bubble template");
        else bubbleTemplate.SetActive(false);
    }

    protected override void InitMsg() => ListenWhileOpen(SendType.ShowTip, OnShowTip);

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
        if (waiting.Count > 0 || !TryFreeSlot(out var place))
        {
            if (!waiting.Contains(info)) waiting.Add(info);
            return null;
        }
        return ShowAt(info, place);
    }

    static Vector2[] SidePlaces()
    {
        var list = new List<Vector2> { new(-318, -153), new(318, -153) };
        for (float y = -140; y <= 330; y += 10) list.Add(new Vector2(318, y));
        return list.ToArray();
    }

    TipBubble ShowAt(TipInfo info, (int Slot, float Scale) place)
    {
        int slot = place.Slot;
        var go = EngineObject.Instantiate(bubbleTemplate!, Transform);
        go.Name = "Bubble_" + info.tipType;
        go.SetActive(true);
        var bubble = go.GetComponent<TipBubble>() ?? go.AddComponent<TipBubble>();
        bubble.Bind(this, info, slot);
        bubble.scale = place.Scale;
        Place((RectTransform)go.Transform, slots[slot]);
        var sprite = info.TipSprite();
        if (bubble.imgIcon != null && !string.IsNullOrEmpty(sprite)) bubble.imgIcon.Sprite = Sprite.Get(SpriteNames.FromPath(sprite));
        if (bubble.imgDisc != null) bubble.imgDisc.Color = ColorOf(info);
        go.Transform.LocalScale = new Vector3(0.2f);
        go.Transform.TweenScale(place.Scale, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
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
        // With nothing shown and nothing waiting there is nothing to move; the board is not measured.
        if (bubbles.Count == 0 && waiting.Count == 0) return;
        var pegs = PegPoints();
        var controls = ControlRects();
        for (int i = bubbles.Count - 1; i >= 0; i--)
        {
            var b = bubbles[i];
            if (b.tipInfo == null || (SlotClear(slots[b.slot], b.scale, pegs) && !Covers(slots[b.slot], b.scale, controls))) continue;
            waiting.Insert(0, b.tipInfo);
            Remove(b);
        }
        ShowWaiting(pegs);
    }

    void ShowWaiting(List<Vector2>? pegs = null)
    {
        pegs ??= PegPoints();
        while (waiting.Count > 0 && TryFreeSlot(out var place, pegs))
        {
            var info = waiting[0];
            waiting.RemoveAt(0);
            ShowAt(info, place);
        }
    }

    bool TryFreeSlot(out (int Slot, float Scale) place, List<Vector2>? pegs = null)
    {
        place = (-1, 1f);
        if (bubbles.Count >= maxShown) return false;
        var taken = bubbles.Select(b => (slots[b.slot], b.scale)).ToList();
        if (FreePlace(pegs ?? PegPoints(), taken, ControlRects()) is not { } free) return false;
        place = free;
        return true;
    }

    /// <summary>
    /// The head-up display's buttons on show (the feature column, the side offers, ...) as rectangles in
    /// this window's place units: a bubble must not hide one.
    /// </summary>
    public List<Rect> ControlRects()
    {
        var list = new List<Rect>();
        var main = MainWindow.Instance;
        if (!main.Alive() || !main!.GameObject.ActiveInHierarchy || Transform is not RectTransform rt) return list;
        var centre = rt.CanvasPoint();
        foreach (var button in main.GetComponentsInChildren<Button>())
        {
            if (!button.GameObject.ActiveInHierarchy || button.Transform is not RectTransform b) continue;
            var r = b.Rect;
            var p0 = b.CanvasPoint(new Vector2(r.XMin, r.YMin)) - centre;
            var p1 = b.CanvasPoint(new Vector2(r.XMax, r.YMax)) - centre;
            var min = Vector2.Min(p0, p1);
            var max = Vector2.Max(p0, p1);
            list.Add(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        }
        return list;
    }

    /// <summary>
    /// The first place (at the largest size that fits) clear of the pegs and of the bubbles already taken
    /// (their places and sizes); null when there is none.
    /// </summary>
    public (int Slot, float Scale)? FreePlace(List<Vector2> pegs, List<(Vector2 At, float Scale)> taken, List<Rect>? controls = null)
    {
        foreach (float scale in scales)
            for (int i = 0; i < slots.Length; i++)
            {
                var at = slots[i];
                if (!SlotClear(at, scale, pegs) || (controls != null && Covers(at, scale, controls))) continue;
                // The bubbles bob, so two keep their reach and a bob apart.
                if (taken.Exists(t => Vector2.Distance(t.At, at) < bubbleRadius * (t.Scale + scale) + bobHeight)) continue;
                return (i, scale);
            }
        return null;
    }

    bool Covers(Vector2 at, float scale, List<Rect> controls)
    {
        float reach = bubbleRadius * scale, bob = bobHeight * scale;
        foreach (var r in controls)
        {
            // The bubble's bob (its place up to bob above) against the rectangle is its place against
            // the rectangle stretched down by bob.
            float x = Math.Clamp(at.X, r.XMin, r.XMax), y = Math.Clamp(at.Y, r.YMin - bob, r.YMax);
            if (Vector2.DistanceSquared(at, new Vector2(x, y)) < reach * reach) return true;
        }
        return false;
    }

    bool SlotClear(Vector2 at, float scale, List<Vector2> pegs)
    {
        float reach = bubbleRadius * scale + pegRadius, bob = bobHeight * scale;
        foreach (var peg in pegs)
        {
            // The bubble bobs between its place and bob above it.
            float y = Math.Clamp(peg.Y, at.Y, at.Y + bob);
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
