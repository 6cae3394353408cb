using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>One segment of the wheel: the prize's picture and amount, turned to its place.</summary>
public class SpinView
{
    public readonly GameObject go;
    public Image? imgIcon;
    public Text? txtCount;
    /// <summary>The segment's coloured slice, when the wheel draws one per segment.</summary>
    public Image? imgWedge;
    public SpinInfo? info;
    public float angle;

    public SpinView(GameObject segment)
    {
        go = segment;
        imgIcon = Util.GetChildControl<Image>(segment.Transform, SpinWindowTemplate.SegmentPaths.ImgIcon);
        txtCount = Util.GetChildControl<Text>(segment.Transform, SpinWindowTemplate.SegmentPaths.TxtCount);
        imgWedge = segment.Transform.Find(SpinWindowTemplate.SegmentPaths.ImgWedge)?.GetComponent<Image>();
    }

    /// <summary>Sizes the slice to one of <paramref name="count"/> equal parts, centred on the segment.</summary>
    public void SetWedge(int count)
    {
        if (imgWedge == null || count <= 0) return;
        imgWedge.FillAmount = 1f / count;
        imgWedge.Transform.LocalEulerAngles = new Vector3(0, 0, 180f / count);
    }

    public void SetData(SpinInfo spinInfo, float segmentAngle)
    {
        info = spinInfo;
        angle = segmentAngle;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, segmentAngle);
        var data = DataMgr.Instance;
        bool diamond = spinInfo.refSpin.RewardType == RewardType.Diamond;
        if (imgIcon != null) imgIcon.Sprite = Sprite.Get(SpriteNames.FromPath(diamond ? data.Sprite_Diamond : data.Sprite_Coin));
        if (txtCount != null)
        {
            double value = spinInfo.GetRewardValue();
            txtCount.Value = diamond ? ((long)value).ToString(System.Globalization.CultureInfo.InvariantCulture) : Util.ShortStr(value);
        }
        go.SetActive(true);
    }

    public void Hide()
    {
        info = null;
        go.SetActive(false);
    }
}
