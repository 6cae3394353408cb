using System.Numerics;
using Engine;

namespace Ropefall.FirstPicture;

/// <summary>A ball of the first picture: falls, counts its bounces on its label, vanishes at the bottom.</summary>
public sealed class BallMotion : Behaviour
{
    public TextMesh? Label { get; set; }
    public float BottomY { get; set; } = -3.45f;
    Vector3 mVelocity;
    int mHits;

    protected override void Update()
    {
        mVelocity += new Vector3(0, -3f, 0) * Time.DeltaTime;
        Transform.Position += mVelocity * Time.DeltaTime;
        if (Transform.Position.Y < BottomY) Destroy(GameObject);
    }

    public void Hit()
    {
        mHits++;
        if (Label != null) Label.Text = (mHits + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
