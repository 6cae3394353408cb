using System.Globalization;
using System.Numerics;
using Engine;

namespace Engine.Samples.FirstPicture;

/// <summary>
/// A ball of the first picture: its price grows on every rope it hits, shown on its label; it breaks at
/// the bottom wall, and also when it has come to rest (balanced on a peg, or wedged where a rope meets one).
/// </summary>
public sealed class BallMotion : Behaviour
{
    public TextMesh? Label { get; set; }
    public Rigidbody? Body { get; set; }
    public BurstPool? Bursts { get; set; }
    /// <summary>Safety net below the board, in case a ball slips past the wall.</summary>
    public float LostY { get; set; } = -6f;
    /// <summary>A ball slower than this (units per second) for <see cref="StuckSeconds"/> counts as stuck.</summary>
    public float StuckSpeed { get; set; } = 0.08f;
    public float StuckSeconds { get; set; } = 1f;
    public float Price { get; private set; } = 1f;
    /// <summary>A ball rolling along a rope touches it again and again; one hit per rope in this time counts.</summary>
    public float RehitSeconds { get; set; } = 0.5f;

    RopeValue? mLastRope;
    float mLastHitTime = float.NegativeInfinity;
    float mSlowFor;

    protected override void Update()
    {
        if (Transform.Position.Y < LostY)
        {
            Destroy(GameObject);
            return;
        }
        if (Body != null && Body.Velocity.Length() < StuckSpeed)
        {
            mSlowFor += Time.DeltaTime;
            if (mSlowFor >= StuckSeconds) Break();
        }
        else mSlowFor = 0;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Wall"))
        {
            Break();
            return;
        }
        var rope = collision.GameObject.GetComponent<RopeValue>();
        if (rope == null) return;
        if (rope == mLastRope && Time.TimeSinceStart - mLastHitTime < RehitSeconds) return;
        mLastRope = rope;
        mLastHitTime = Time.TimeSinceStart;
        Price = (Price + rope.Add) * rope.Multiply;
        if (Label != null) Label.Text = Short(Price);
    }

    void Break()
    {
        var color = GetComponent<MeshRenderer>()?.Material?.Color ?? Color.White;
        Bursts?.Play(Transform.Position, color);
        Destroy(GameObject);
    }

    /// <summary>Short price text: 12, 2.5, 1.2K, 3.4M...</summary>
    internal static string Short(float value)
    {
        string[] suffixes = ["", "K", "M", "B", "T"];
        int i = 0;
        while (value >= 1000f && i < suffixes.Length - 1)
        {
            value /= 1000f;
            i++;
        }
        return value.ToString(value < 10f ? "0.#" : "0", CultureInfo.InvariantCulture) + suffixes[i];
    }
}
