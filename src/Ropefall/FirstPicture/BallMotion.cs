using System.Globalization;
using Engine;

namespace Ropefall.FirstPicture;

/// <summary>A ball of the first picture: its price grows on every rope it hits, shown on its label; it vanishes at the bottom wall.</summary>
public sealed class BallMotion : Behaviour
{
    public TextMesh? Label { get; set; }
    /// <summary>Safety net below the board, in case a ball slips past the wall.</summary>
    public float LostY { get; set; } = -6f;
    public float Price { get; private set; } = 1f;
    /// <summary>A ball rolling along a rope touches it again and again; one hit per rope in this time counts.</summary>
    public float RehitSeconds { get; set; } = 0.5f;

    RopeValue? mLastRope;
    float mLastHitTime = float.NegativeInfinity;

    protected override void Update()
    {
        if (Transform.Position.Y < LostY) Destroy(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Wall"))
        {
            Destroy(GameObject);
            return;
        }
        var rope = collision.GameObject.GetComponent<RopeValue>();
        if (rope == null) return;
        if (rope == mLastRope && Time.TimeSinceStart - mLastHitTime < RehitSeconds) return;
        mLastRope = rope;
        mLastHitTime = Time.TimeSinceStart;
        Price = (Price + rope.Add) * rope.Multiply;
        if (Label != null) Label.Text = Price.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
