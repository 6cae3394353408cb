using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The see-through window that carries the announced tips as small bobbing bubbles at the side edges of
/// the board. A tip stays counted as shown while its bubble waits; a click on the bubble opens the
/// tip's window, and closing that window recycles the tip. Nothing here opens a window by itself.
/// </summary>
public class TipBubbleWindow : BaseWindowWrapper<TipBubbleWindow>
{
    /// <summary>
    /// Bubble places from the middle of the window, in order of use: the board's lower side frames first,
    /// clear of the feature column (left) and the offers (right); then the corners of its lowest row.
    /// </summary>
    public Vector2[] slots =
    [
        new(-318, -255), new(318, -255), new(-318, -150), new(-196, -262), new(196, -262), new(318, -150),
    ];
    public Color giftColor = Color.Hex("#43C45A");
    public Color chestColor = Color.Hex("#FF9F2E");
    public Color guideColor = Color.Hex("#3D8BFF");
    public Color newsColor = Color.Hex("#7B5CFF");
    public GameObject? bubbleTemplate;
    [NoClone] List<TipBubble>? mBubbles;

    /// <summary>The bubbles on show.</summary>
    public List<TipBubble> bubbles => mBubbles ??= new();

    [NoClone] BroadcastCallBack? mOnShowTip;

    protected override void InitCtrl()
    {
        bubbleTemplate ??= Transform.Find("Bubble")?.GameObject;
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

    /// <summary>Puts a bubble for the tip at the first free place (over the last place when all are taken).</summary>
    public TipBubble? Show(TipInfo info)
    {
        if (bubbleTemplate == null) return null;
        int slot = 0;
        while (slot < slots.Length - 1 && bubbles.Exists(b => b.slot == slot)) slot++;
        var go = EngineObject.Instantiate(bubbleTemplate, Transform);
        go.Name = "Bubble_" + info.tipType;
        go.SetActive(true);
        var bubble = go.GetComponent<TipBubble>() ?? go.AddComponent<TipBubble>();
        bubble.Bind(this, info, slot);
        Place((RectTransform)go.Transform, slots[Math.Min(slot, slots.Length - 1)]);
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
        Remove(bubble);
    }

    void Remove(TipBubble bubble)
    {
        bubbles.Remove(bubble);
        EngineObject.Destroy(bubble.GameObject);
    }
}
