using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The game's celebrations: the burst of a merge (a scale punch of the new rope, sparks, a brief glow and
/// its new level rising above it) and the short full-screen moment of a factory unlock or a new ball
/// level (a flash, turning rays, a title and a burst of stars). Everything is drawn from a few reused
/// objects with a bounded number of particles, so a celebration costs little even in software drawing.
/// <see cref="ReduceEffects"/> (the player's setting) keeps only the scale punch and the titles, and
/// stills the screen shake. A payout far above the recent ones gets a short callout rising over the board.
/// </summary>
public class FxMgr : VmSceneSingleton<FxMgr>
{
    public const float PunchTime = 0.35f;
    public const float GlowTime = 0.6f;
    public const float LevelTagTime = 1.1f;
    public const float MomentTime = 1.8f;
    public const int MomentStars = 16;
    public const float CalloutTime = 1.6f;
    public const string CalloutTitle = "BIG PAYOUT!";

    public bool mReduceEffects;
    /// <summary>What counts as a big payout (tuning: ratio to the recent average, warm-up, cool-down).</summary>
    public PayoutWatch mPayouts = new();
    /// <summary>Where the callout stands above the payout point (board units).</summary>
    public float CalloutRise = 0.9f;

    /// <summary>The player's "reduce effects" switch; off until a settings window sets it.</summary>
    public static bool ReduceEffects
    {
        // Reading without an instance gives false, so callers may ask at any time; only the setter
        // goes through Instance.
        get => HasInstance && Instance.mReduceEffects;
        set => Instance.mReduceEffects = value;
    }

    sealed class Punch
    {
        public required Transform Target;
        public float Age;
    }

    sealed class Glow
    {
        public required GameObject Go;
        public required Material Mat;
        public required TextMesh Tag;
        public required ParticleBurst Sparks;
        public Color Color;
        public float Age = float.MaxValue;
    }

    sealed class Moment
    {
        public required RectTransform Root;
        public required Image Flash;
        public required Image Rays;
        public required Text Title;
        public required Text Subtitle;
        public required Image[] Stars;
        public required Vector2[] Velocity;
        public float Age = float.MaxValue;
    }

    sealed class Callout
    {
        public required TextMesh Title;
        public required TextMesh Amount;
        public Vector3 At;
        public float Age = float.MaxValue;
    }

    readonly List<Punch> mPunches = new();
    [NoClone] Callout? mCallout;
    readonly List<Glow> mGlows = new();
    [NoClone] Moment? mMoment;
    [NoClone] int mNextGlow;

    /// <summary>Celebrations running now (tests and the debug overlay).</summary>
    public int Running => mPunches.Count + mGlows.Count(g => g.Age < LevelTagTime) + (MomentShowing ? 1 : 0) + (CalloutShowing ? 1 : 0);

    public bool MomentShowing => mMoment != null && mMoment.Age < MomentTime;

    /// <summary>
    /// Null once the moment's time is up, even though the text object still holds the last title.
    /// </summary>
    public string? MomentTitle => MomentShowing ? mMoment!.Title.Value : null;

    // ---- merge ----

    /// <summary>Celebrates the rope a merge made.</summary>
    public void Merge(ScoreItem rope)
    {
        var info = rope.mScoreItemInfo;
        // Keeps at most one punch per rope; two entries would both write the same scale each
        // frame.
        mPunches.RemoveAll(p => p.Target == rope.Transform);
        mPunches.Add(new Punch { Target = rope.Transform });
        // The punch is already queued here, so reduced effects, or a view without its model, still
        // gets it but no glow, tag or sparks.
        if (ReduceEffects || info == null) return;
        var centre = rope.mLine != null ? rope.mLine.Position : rope.Transform.Position;
        var color = info.mItemType == ItemType.RopeAdd ? RopeTemplates.AddColor : RopeTemplates.MulColor;
        var g = NextGlow();
        g.Go.SetActive(true);
        g.Go.Transform.Position = centre + new Vector3(0, 0, 0.05f);
        g.Color = color;
        g.Age = 0;
        g.Tag.Text = "LV " + info.mLevel;
        g.Tag.Color = Color.Lerp(color, Color.White, 0.55f);
        if (CameraMgr.HasInstance) CameraMgr.Instance.LookCamera(g.Tag.Transform);
        g.Sparks.Transform.Position = centre + new Vector3(0, 0, -0.05f);
        g.Sparks.Color = Color.Lerp(color, Color.Hex("#FFE15C"), 0.5f);
        g.Sparks.Play();
    }

    Glow NextGlow()
    {
        // Four glows are plenty: merges come one drag at a time.
        if (mGlows.Count < 4)
        {
            var mat = new Material(Color.White, "Merge Glow") { Unlit = true };
            var go = ContentKit.Mesh("MergeGlow", Transform, PrimitiveType.Sphere, mat, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.01f));
            var tag = ContentKit.Label("LevelTag", go.Transform.Parent!, Vector3.Zero, 0.2f, Color.White, 0.12f);
            tag.OutlineColor = new Color(0.06f, 0.09f, 0.16f, 0.9f);
            tag.ScaleAnimatedBy = tag.Transform;
            var sparksGo = ContentKit.Node("MergeSparks", Transform);
            var sparks = sparksGo.AddComponent<ParticleBurst>();
            sparks.Count = 26;
            sparks.Speed = 1.9f;
            sparks.SpeedSpread = 0.6f;
            sparks.Lifetime = 0.75f;
            sparks.Gravity = 1.5f;
            sparks.Size = 0.065f;
            sparks.EndColor = new Color(1f, 1f, 1f, 0f);
            sparks.UseUnscaledTime = true;
            var glow = new Glow { Go = go, Mat = mat, Tag = tag, Sparks = sparks };
            go.SetActive(false);
            mGlows.Add(glow);
            return glow;
        }
        var reused = mGlows[mNextGlow];
        mNextGlow = (mNextGlow + 1) % mGlows.Count;
        return reused;
    }

    // ---- big payouts ----

    public bool CalloutShowing => mCallout != null && mCallout.Age < CalloutTime;

    public string? CalloutText => CalloutShowing ? mCallout!.Title.Text + " " + mCallout.Amount.Text : null;

    /// <summary>Every payout of the world on show passes here; a big one gets the callout above where it paid.</summary>
    public void OnPayout(int factoryID, Vector3 at, double gain)
    {
        if (mPayouts.IsBig(factoryID, gain, Time.UnscaledTime)) BigPayout(at, gain);
    }

    public void BigPayout(Vector3 at, double gain)
    {
        var c = mCallout ??= BuildCallout();
        c.At = OverBoard(at + new Vector3(0, CalloutRise, 0)) + new Vector3(0, 0, -0.2f);
        c.Age = 0;
        c.Amount.Text = "+" + Util.ShortStr(gain, true);
        c.Title.GameObject.SetActive(true);
        c.Amount.GameObject.SetActive(true);
        if (CameraMgr.HasInstance)
        {
            CameraMgr.Instance.LookCamera(c.Title.Transform);
            CameraMgr.Instance.LookCamera(c.Amount.Transform);
        }
        UpdateCallout(c, 0f);
    }

    /// <summary>
    /// The point kept inside the pegs' field (a margin in from its edges), so a ball paying out at the
    /// launcher or a side wall still gets its callout on the board, not under the head-up display.
    /// </summary>
    static Vector3 OverBoard(Vector3 at)
    {
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        if (!view.Alive() || view!.HolderCount == 0) return at;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < view.HolderCount; i++)
        {
            var h = view.HolderAt(i);
            if (h == null) continue;
            var p = h.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (minX > maxX) return at;
        float mx = MathF.Min(0.7f, (maxX - minX) * 0.5f), my = MathF.Min(0.5f, (maxY - minY) * 0.5f);
        return new Vector3(Math.Clamp(at.X, minX + mx, maxX - mx), Math.Clamp(at.Y, minY + my, maxY - my), at.Z);
    }

    Callout BuildCallout()
    {
        var gold = Color.Hex("#FFD84A");
        var title = ContentKit.Label("BigPayoutTitle", Transform, Vector3.Zero, 0.22f, gold, 0.12f);
        var amount = ContentKit.Label("BigPayoutAmount", Transform, Vector3.Zero, 0.34f, Color.White, 0.14f);
        title.OutlineColor = amount.OutlineColor = new Color(0.06f, 0.09f, 0.16f, 0.92f);
        // Their punch scales them: drawn from the size at rest.
        title.ScaleAnimatedBy = title.Transform;
        amount.ScaleAnimatedBy = amount.Transform;
        title.Text = CalloutTitle;
        return new Callout { Title = title, Amount = amount };
    }

    void UpdateCallout(Callout c, float dt)
    {
        c.Age += dt;
        if (c.Age >= CalloutTime)
        {
            c.Title.GameObject.SetActive(false);
            c.Amount.GameObject.SetActive(false);
            return;
        }
        float k = c.Age / CalloutTime;
        // Pops in, rises a little, fades in its last third.
        float scale = c.Age < 0.25f && !ReduceEffects ? PunchScale(c.Age / 0.25f) : 1f;
        var up = new Vector3(0, 0.25f * MathF.Sqrt(k), 0);
        c.Title.Transform.Position = c.At + up + new Vector3(0, 0.34f, 0);
        c.Amount.Transform.Position = c.At + up;
        c.Title.Transform.LocalScale = c.Amount.Transform.LocalScale = new Vector3(scale);
        float alpha = Math.Clamp((1f - k) / 0.33f, 0f, 1f);
        c.Title.Color = c.Title.Color.WithAlpha(alpha);
        c.Amount.Color = c.Amount.Color.WithAlpha(alpha);
    }

    // ---- full-screen moments ----

    /// <summary>The short full-screen moment: a flash, rays, a title (none when empty) and a burst of stars.</summary>
    /// <param name="under">A window to celebrate behind (it keeps its place on top); null for over everything.</param>
    public void Celebrate(string title, string subtitle, Color color, Transform? under = null)
    {
        // A failed build leaves the field null, so the next call tries again rather than giving up
        // for good.
        var m = mMoment ??= BuildMoment();
        if (m == null) return;
        m.Root.GameObject.SetActive(true);
        // The moment moves to the window's parent because sibling order only ranks children of the
        // same parent. Without a window it goes to the system canvas; with neither, it stays where
        // it is.
        var parent = under?.Parent ?? (UIRootTwoD.Instance.Alive() ? UIRootTwoD.Instance!.systemCanvas?.Transform : null);
        if (parent != null && m.Root.Parent != parent) m.Root.SetParent(parent, false);
        m.Root.Stretch();
        if (under != null && under.Parent == parent) m.Root.SetSiblingIndex(Math.Max(0, under.GetSiblingIndex()));
        else m.Root.SetAsLastSibling();
        m.Age = 0;
        m.Title.Value = title;
        m.Title.Color = color;
        m.Subtitle.Value = subtitle;
        bool rich = !ReduceEffects;
        m.Flash.GameObject.SetActive(rich);
        m.Rays.GameObject.SetActive(rich);
        // Sets only the hue; Update1 keeps it and replaces the alpha each frame.
        m.Rays.Color = color.WithAlpha(0f);
        for (int i = 0; i < m.Stars.Length; i++)
        {
            m.Stars[i].GameObject.SetActive(rich);
            // Stars start evenly spaced, 2π/16 or about 0.39 rad apart, and shift by up to 0.2
            // rad, about half a gap, so the ring looks uneven without leaving large holes.
            float a = MathF.PI * 2 * i / m.Stars.Length + Engine.Random.Range(-0.2f, 0.2f);
            float speed = Engine.Random.Range(420f, 760f);
            m.Velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            ((RectTransform)m.Stars[i].Transform).AnchoredPosition = Vector2.Zero;
        }
        // A zero step applies the opening look at once; otherwise the reused objects could show
        // the end state of the previous moment for a frame.
        Update1(m, 0f);
    }

    /// <summary>
    /// Holds one request: a second CelebrateSoon before the next Update replaces the first.
    /// </summary>
    [NoClone] Action? mSoon;

    /// <summary>The moment at the start of the next frame, behind the window <paramref name="under"/> names then.</summary>
    public void CelebrateSoon(string title, string subtitle, Color color, Func<Transform?> under) =>
        mSoon = () => Celebrate(title, subtitle, color, under());

    Moment? BuildMoment()
    {
        var root2d = UIRootTwoD.Instance.Alive() ? UIRootTwoD.Instance : null;
        var canvas = root2d?.systemCanvas;
        if (canvas == null)
        {
            Debug.LogWarning("FxMgr: no system canvas for the celebration");
            return null;
        }
        var root = UiBuild.Element("Celebration", canvas.Transform, Vector2.Zero);
        root.Stretch();
        var flash = UiBuild.Image("Flash", root, Vector2.Zero, Color.White.WithAlpha(0f));
        ((RectTransform)flash.Transform).Stretch();
        flash.RaycastTarget = false;
        var rays = UiBuild.Icon("Rays", root, "star", 1100, new Vector2(0, 60));
        var stars = new Image[MomentStars];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = UiBuild.Icon("Star_" + i, root, i % 3 == 0 ? "coin" : "star", i % 2 == 0 ? 64 : 44, Vector2.Zero);
        var title = UiBuild.Text("Title", root, "", 96, Color.White, new Vector2(720, 140), TextAnchor.MiddleCenter, new Vector2(0, 60));
        title.Style = FontStyle.Bold;
        title.OutlineColor = HudStyle.Ink;
        title.OutlineWidth = 6f;
        title.ShadowColor = new Color(0, 0, 0, 0.35f);
        var sub = UiBuild.Text("Subtitle", root, "", 44, HudStyle.Cream, new Vector2(720, 70), TextAnchor.MiddleCenter, new Vector2(0, -40));
        sub.OutlineColor = HudStyle.Ink;
        sub.OutlineWidth = 4f;
        // No graphic may catch touches, or the full-screen root would block the buttons beneath it
        // while it plays.
        foreach (var g in root.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return new Moment { Root = root, Flash = flash, Rays = rays, Title = title, Subtitle = sub, Stars = stars, Velocity = new Vector2[stars.Length] };
    }

    /// <summary>
    /// Starts and ends at 1 for k from 0 to 1, so a punch begins and finishes without a jump. The
    /// falling factor moves the peak ahead of the middle; at k = 0.5 the scale is 1 + 0.32 × 0.7 =
    /// 1.224.
    /// </summary>
    static float PunchScale(float k) => 1f + 0.32f * MathF.Sin(MathF.PI * k) * (1f - k * 0.6f);

    static void Update1(Moment m, float dt)
    {
        m.Age += dt;
        float t = m.Age;
        // The age stays past the limit, so Update skips this moment until Celebrate sets it back
        // to 0.
        if (t >= MomentTime)
        {
            m.Root.GameObject.SetActive(false);
            return;
        }
        // Full until 1.45 s, then down to 0 at 1.8 s; at 1.625 s it is 0.5.
        float fadeOut = Math.Clamp((MomentTime - t) / 0.35f, 0f, 1f);
        m.Flash.Color = Color.White.WithAlpha(0.55f * Math.Clamp(1f - t / 0.35f, 0f, 1f));
        m.Rays.Color = m.Rays.Color.WithAlpha(0.45f * Math.Clamp(t / 0.2f, 0f, 1f) * fadeOut);
        m.Rays.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 0.6f);
        // The growth factor runs from 0.4 to 1 over 0.3 s and the punch ends at 1 there too, so
        // the title settles at full size without a step.
        float s = t < 0.3f ? PunchScale(t / 0.3f) * (0.4f + 2f * t) : 1f;
        m.Title.Transform.LocalScale = new Vector3(Math.Min(s, 1.3f));
        m.Title.Color = m.Title.Color.WithAlpha(fadeOut);
        m.Subtitle.Color = m.Subtitle.Color.WithAlpha(fadeOut * Math.Clamp((t - 0.2f) / 0.2f, 0f, 1f));
        for (int i = 0; i < m.Stars.Length; i++)
        {
            var rt = (RectTransform)m.Stars[i].Transform;
            // Exponential drag gives the same slowing at any frame rate: after 0.5 s about a third
            // of the launch speed is left. The second term pulls the star down.
            m.Velocity[i] = m.Velocity[i] * MathF.Exp(-2.2f * dt) + new Vector2(0, -520f) * dt;
            rt.AnchoredPosition += m.Velocity[i] * dt;
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * (i % 2 == 0 ? 3f : -2.5f));
            // Stars are opaque until 0.9 s and gone by 1.5 s, ahead of the title.
            m.Stars[i].Color = Color.White.WithAlpha(Math.Clamp((MomentTime - 0.3f - t) / 0.6f, 0f, 1f));
        }
    }

    protected override void Update()
    {
        var soon = mSoon;
        mSoon = null;
        soon?.Invoke();
        float dt = Time.UnscaledDeltaTime;
        for (int i = mPunches.Count - 1; i >= 0; i--)
        {
            var p = mPunches[i];
            p.Age += dt;
            if (!p.Target.GameObject.Alive() || !p.Target.GameObject.ActiveInHierarchy || p.Age >= PunchTime)
            {
                if (p.Target.GameObject.Alive()) p.Target.LocalScale = Vector3.One;
                mPunches.RemoveAt(i);
                continue;
            }
            p.Target.LocalScale = new Vector3(PunchScale(p.Age / PunchTime));
        }
        foreach (var g in mGlows)
        {
            if (g.Age >= LevelTagTime)
            {
                if (g.Go.ActiveSelf) g.Go.SetActive(false);
                if (g.Tag.GameObject.ActiveSelf) g.Tag.GameObject.SetActive(false);
                continue;
            }
            g.Age += dt;
            float k = Math.Clamp(g.Age / GlowTime, 0f, 1f);
            float r = 0.12f + 0.5f * MathF.Sqrt(k);
            g.Go.SetActive(k < 1f);
            g.Go.Transform.LocalScale = new Vector3(r, r, 0.01f);
            g.Mat.Color = Color.Lerp(g.Color, Color.White, 0.4f).WithAlpha(0.75f * (1f - k));
            float tk = Math.Clamp(g.Age / LevelTagTime, 0f, 1f);
            g.Tag.GameObject.SetActive(true);
            g.Tag.Transform.Position = g.Go.Transform.Position + new Vector3(0, 0.22f + 0.2f * MathF.Sqrt(tk), -0.15f);
            g.Tag.Transform.LocalScale = new Vector3(tk < 0.2f ? PunchScale(tk / 0.2f) : 1f);
            g.Tag.Color = g.Tag.Color.WithAlpha(Math.Clamp((1f - tk) / 0.35f, 0f, 1f));
        }
        if (mMoment != null && mMoment.Age < MomentTime) Update1(mMoment, dt);
        if (mCallout != null && mCallout.Title.GameObject.ActiveSelf) UpdateCallout(mCallout, dt);
    }
}
