using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The still part of the 3D scene (the board, pegs, frame, ropes at rest, the sky) kept as a picture with
/// its depth, so a frame copies it and draws only what moves on top. A renderer joins the picture once it
/// has kept its place, look and mesh for a while; one that moved waits longer each time, so what moves
/// often (ropes struck by balls) stays out instead of rebuilding the picture again and again. The
/// picture is remade when what is in it, the view or the light changes, and only once that change has
/// held for a frame: while the camera glides the frame is drawn directly, as without the cache.
/// Where the picture's depth can be a texture, only its colour is copied into each frame: what moves is
/// tested against that texture in its shader (<see cref="DepthTexture"/>), which in software GL costs far
/// less than copying the depth into the window.
/// </summary>
internal sealed class SceneCache : IDisposable
{
    /// <summary>Frames a renderer must keep still before it joins the picture (doubled for each time it moved, up to 64×).</summary>
    public const int StillFrames = 30;
    const int MaxBackoff = 6;

    const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    const int GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x0100;

    sealed class Track
    {
        public Matrix4x4 Instance;
        public BatchKey Key;
        public int Still;
        public int Moves;
        public bool InPicture;
        public int SeenFrame;
    }

    /// <summary>What the picture depends on besides the renderers in it.</summary>
    public readonly record struct View(
        Matrix4x4 WorldToCamera, Matrix4x4 Projection, int Width, int Height, CameraClearFlags Clear, Color Background,
        Color SkyTop, Color SkyBottom, Vector3 LightDirection, Color Light, Color AmbientSky, Color AmbientGround, int CullingMask);

    public enum Decision
    {
        /// <summary>Draw everything into the frame, as without a cache.</summary>
        Direct,
        /// <summary>Draw the still renderers into the frame, keep that as the picture, then draw what moves.</summary>
        Rebuild,
        /// <summary>Copy the picture and draw the moving renderers over it.</summary>
        Use,
    }

    readonly Dictionary<MeshRenderer, Track> mTracks = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> mGone = new();
    uint mFbo, mColor, mDepth;
    int mWidth, mHeight;
    bool mDepthIsTexture;
    bool mLoaded, mFailed;
    int mFrame;
    long mVersion, mPictureVersion = -1, mLastVersion = -2;
    View mPictureView, mLastView;

    public bool Enabled { get; set; } = true;

    /// <summary>Times the picture was remade, and frames drawn from it, since start (for measurements).</summary>
    public int Rebuilds { get; private set; }
    public long Uses { get; private set; }

    public void BeginFrame() => mFrame++;

    /// <summary>
    /// Follows one renderer of this frame; true when it is in the picture. <paramref name="eligible"/>:
    /// it may be at all (opaque, drawn in the frame's first camera).
    /// </summary>
    public bool Follow(MeshRenderer r, in BatchKey key, in Matrix4x4 instance, bool eligible)
    {
        if (!mTracks.TryGetValue(r, out var t))
        {
            t = new Track { Instance = instance, Key = key };
            mTracks.Add(r, t);
        }
        else if (t.Key != key || !t.Instance.Equals(instance))
        {
            t.Instance = instance;
            t.Key = key;
            t.Still = 0;
            t.Moves = Math.Min(t.Moves + 1, MaxBackoff);
            if (t.InPicture)
            {
                t.InPicture = false;
                mVersion++;
            }
        }
        else if (t.Still < int.MaxValue) t.Still++;
        t.SeenFrame = mFrame;
        if (t.InPicture && !eligible)
        {
            t.InPicture = false;
            mVersion++;
        }
        else if (!t.InPicture && eligible && t.Still >= StillFrames << t.Moves)
        {
            t.InPicture = true;
            mVersion++;
        }
        return t.InPicture;
    }

    /// <summary>Forgets renderers that were not drawn this frame (gone, hidden, pooled); those in the picture change it.</summary>
    public void EndFrame()
    {
        foreach (var (r, t) in mTracks)
        {
            if (t.SeenFrame == mFrame) continue;
            mGone.Add(r);
            if (t.InPicture) mVersion++;
        }
        foreach (var r in mGone) mTracks.Remove(r);
        mGone.Clear();
    }

    /// <summary>How to draw this frame, given its view.</summary>
    public Decision Decide(in View view)
    {
        var decision = Decision.Direct;
        if (!Enabled || mFailed) decision = Decision.Direct;
        else if (mPictureVersion == mVersion && mPictureView == view) decision = Decision.Use;
        else if (mLastVersion == mVersion && mLastView == view) decision = Decision.Rebuild;
        mLastVersion = mVersion;
        mLastView = view;
        if (decision == Decision.Use) Uses++;
        return decision;
    }

    /// <summary>
    /// Keeps what the frame holds so far (the still renderers, drawn into the window as without a cache)
    /// as the picture, colour and depth. The picture is taken from the window rather than drawn into a
    /// texture: a driver may rasterise its own window's buffer with another edge rule than a texture's,
    /// and the copied picture must match the window's drawing pixel for pixel. Only on frames that remake it.
    /// </summary>
    public void CaptureFromFrame(in View view)
    {
        if (!EnsureTarget(view.Width, view.Height)) return;
        if (Blit(0, mFbo)) Captured(view);
    }

    /// <summary>Notes that the picture now holds this frame's still renderers in this view.</summary>
    internal void Captured(in View view)
    {
        mPictureView = view;
        mPictureVersion = mVersion;
        Rebuilds++;
    }

    /// <summary>
    /// The picture's depth as a texture, for the shaders of what is drawn over it, when the last
    /// <see cref="CopyIntoFrame"/> copied only its colour; 0 when the frame's depth buffer holds it.
    /// </summary>
    public uint DepthTexture => mLoaded && mDepthIsTexture ? mDepth : 0;

    /// <summary>
    /// Copies the picture into the frame being drawn: its colour, and its depth too unless that is a
    /// texture (then the frame's depth is cleared for what moves, when <paramref name="clearDepth"/>).
    /// False when it could not.
    /// </summary>
    public bool CopyIntoFrame(bool clearDepth = true)
    {
        if (!mLoaded) return false;
        if (!mDepthIsTexture) return Blit(mFbo, 0, GlColorBufferBit | GlDepthBufferBit);
        if (clearDepth) FrameClear.Depth();
        return Blit(mFbo, 0, GlColorBufferBit);
    }

    bool Blit(uint from, uint to, int mask = GlColorBufferBit | GlDepthBufferBit)
    {
        Rlgl.DrawRenderBatchActive();
        GlErrors.Any();
        int w = mWidth, h = mHeight;
        try
        {
            Native.rlBindFramebuffer(GlReadFramebuffer, from);
            Native.rlBindFramebuffer(GlDrawFramebuffer, to);
            Native.rlBlitFramebuffer(0, 0, w, h, 0, 0, w, h, mask);
        }
        finally
        {
            Native.rlBindFramebuffer(GlFramebuffer, 0);
        }
        if (!GlErrors.Any()) return true;
        // A driver that cannot copy between these depth formats: the picture is of no use, draw in full from now on.
        mFailed = true;
        mPictureVersion = -1;
        Debug.LogWarning("The scene picture cannot be copied on this driver; the scene is drawn in full every frame");
        return false;
    }

    /// <summary>Whether the last copy failed, so the frame must be drawn in full.</summary>
    public bool Failed => mFailed;

    bool EnsureTarget(int w, int h)
    {
        if (mFailed || w <= 0 || h <= 0) return false;
        if (mLoaded && mWidth == w && mHeight == h) return true;
        Unload();
        if (!LoadTarget(w, h, depthTexture: true) && !LoadTarget(w, h, depthTexture: false))
        {
            mFailed = true;
            Debug.LogWarning("The scene picture's target could not be made; the scene is drawn in full every frame");
            return false;
        }
        return true;
    }

    /// <summary>The picture's framebuffer: colour, and depth as a 24-bit texture or as rlgl's renderbuffer.</summary>
    unsafe bool LoadTarget(int w, int h, bool depthTexture)
    {
        GlErrors.Any();
        mFbo = Rlgl.LoadFramebuffer();
        mColor = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        mDepth = Rlgl.LoadTextureDepth(w, h, !depthTexture);
        mDepthIsTexture = depthTexture;
        mWidth = w;
        mHeight = h;
        mLoaded = true;
        bool made = mFbo != 0 && mColor != 0 && mDepth != 0;
        if (made)
        {
            made = !depthTexture || GlTextures.MakeDepth24(mDepth, w, h);
            // Attached even when not wanted, so the unload below frees it with the framebuffer.
            Rlgl.EnableFramebuffer(mFbo);
            Rlgl.FramebufferAttach(mFbo, mColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(mFbo, mDepth, FramebufferAttachType.Depth,
                depthTexture ? FramebufferAttachTextureType.Texture2D : FramebufferAttachTextureType.Renderbuffer, 0);
            made &= Rlgl.FramebufferComplete(mFbo);
            Rlgl.DisableFramebuffer();
        }
        if (made && !GlErrors.Any()) return true;
        Unload();
        return false;
    }

    void Unload()
    {
        if (!mLoaded) return;
        mLoaded = false;
        // rlgl's unload of a render texture frees its colour and depth, whichever kind the depth is.
        RL.UnloadRenderTexture(new RenderTexture2D
        {
            Id = mFbo,
            Texture = new Texture2D { Id = mColor },
            Depth = new Texture2D { Id = mDepth },
        });
        mFbo = mColor = mDepth = 0;
    }

    public void Dispose()
    {
        Unload();
        mTracks.Clear();
    }

    /// <summary>rlgl's own framebuffer calls; the binding's copy call takes no arguments.</summary>
    static class Native
    {
        [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlBindFramebuffer(uint target, uint framebuffer);

        [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
    }
}
