namespace Ropefall.Game;

/// <summary>One announced tip waiting at the board's edge; a click opens its window.</summary>
public class TipBubble : Behaviour
{
    public Button? button;
    public Image? imgIcon;
    public Image? imgDisc;
    [NoClone] public TipInfo? tipInfo;
    [NoClone] public int slot;
    /// <summary>Its size on its place (1 full; smaller where the pegs leave less room).</summary>
    [NoClone] public float scale = 1f;
    [NoClone] public TipBubbleWindow? owner;

    [NoClone] Action? mOnClick;

    public void Bind(TipBubbleWindow window, TipInfo info, int slotIndex)
    {
        owner = window;
        tipInfo = info;
        slot = slotIndex;
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(mOnClick ??= OnClick);
    }

    void OnClick()
    {
        if (owner != null && tipInfo != null) owner.OnBubbleClick(this);
    }
}
