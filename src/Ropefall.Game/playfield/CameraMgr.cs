/*
 * Works out the lens, distance, place and shake of the scene's virtual camera from values recorded
 * once. Init must run first: it stores the camera's distance, lens, angles and follow position,
 * and later fits, zooms and resets start from those rather than from the current state, so they do
 * not add up. Each LogicUpdate then applies the shake, lets the mode's pointer control move the
 * follow target or turn the camera, and refits the lens. The drag and rail modes share one last
 * pointer position, and moves of the follow target are clamped to the two camera limits.
 */
using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Drives the virtual camera: fits the lens to the window's shape every frame (the board's width stays
/// on tall windows), zooms out a little while taps speed the game up, turns labels to face the viewer,
/// resets the camera when the factory changes, and offers touch control in the modes chosen in the scene.
/// </summary>
public class CameraMgr : VmSceneSingleton<CameraMgr>
{
    public bool mIsCameraCanMove;
    public Camera? mSceneUICamera;
    public VirtualCamera? mVirtualCamera;
    public VirtualCamera? mAnimCamera;
    public CtrlMode mCtrlMode = CtrlMode.None;
    public bool mIsYWhenFree;
    public bool mIsFixedWidth = true;
    public Vector3 CameraHighest = new(10, 10, 10);
    public Vector3 CameraLowest = new(-10, -10, -10);
    public Vector3 CameraInitPos;
    /// <summary>
    /// Raised with the new state when IsClosest changes, and once from Init whatever the state, so
    /// a listener added before Init gets a starting value.
    /// </summary>
    public event Action<bool>? ClosestEvent;

    /// <summary>
    /// Height over width. Only windows taller than this get a wider lens, and only while
    /// mIsFixedWidth is set.
    /// </summary>
    public float mStandardRatio = 1.778667f;
    [NoClone] public float mCameraBornDis;
    [NoClone] public float mCameraBaseDis;
    [NoClone] public float mBaseOrth;
    [NoClone] public float mBaseFov;
    [NoClone] public Vector3 mCameraBaseEuler;
    [NoClone] public float mLastRatio;
    [NoClone] public bool IsClosest;
    [NoClone] public Camera? m_camera;
    [field: NoClone] public float mCameraOrthScale { get; private set; } = 1;
    [field: NoClone] public float mCameraDisScale { get; private set; } = 1;
    [NoClone] bool mInited;

    [NoClone] Vector2 mLastPointer;
    [NoClone] float mLastTouchSpeed;
    [NoClone] bool mDirection;
    [NoClone] bool mInertia;
    public float _cameraAcceleration = 200;

    public float CameraOrthScale => mCameraOrthScale;
    public float CameraDisScale => mCameraDisScale;

    public void Init()
    {
        m_camera = Camera.Main;
        mCameraOrthScale = 1;
        mCameraDisScale = 1;
        // Zero differs from the ratio of any real window, so the RefreshRatio below does not
        // return early.
        mLastRatio = 0;
        var vc = mVirtualCamera;
        if (vc != null)
        {
            // These become the base of later scaling, so the camera must still have its unscaled
            // distance and unfitted lens here.
            mCameraBornDis = mCameraBaseDis = vc.CameraDistance;
            mBaseOrth = vc.OrthographicSize;
            mBaseFov = vc.FieldOfView;
            mCameraBaseEuler = vc.Transform.EulerAngles;
            if (vc.Follow != null) CameraInitPos = vc.Follow.LocalPosition;
        }
        // Must be set before RefreshRatio, which does nothing until the base values have been
        // read.
        mInited = true;
        RefreshRatio(false);
        float ratio = Ratio;
        Debug.Log(string.Format("CameraMgr init ratio {0} {1}/{2}", ratio, Screen.Height, Screen.Width));
        UpdateClosest(true);
        vc?.Apply();
    }

    static float Ratio => Screen.Width <= 0 ? 0 : Screen.Height / (float)Screen.Width;

    /// <summary>
    /// Does nothing while the ratio stands still, so it is cheap to call per frame; isForce is for
    /// a changed zoom in an unchanged window.
    /// </summary>
    public void RefreshRatio(bool isForce)
    {
        var vc = mVirtualCamera;
        if (vc == null || !mInited) return;
        float ratio = Ratio;
        if (ratio == mLastRatio && !isForce) return;
        mLastRatio = ratio;
        bool stretch = mIsFixedWidth && ratio > mStandardRatio;
        if (vc.Orthographic)
        {
            float size = mBaseOrth * mCameraOrthScale;
            // The size counts vertically, so it grows with the ratio to keep the width: at 1.25
            // times the standard ratio, a size of 4 becomes 5.
            if (stretch) size *= ratio / mStandardRatio;
            if (vc.OrthographicSize != size)
            {
                vc.OrthographicSize = size;
                if (mAnimCamera != null) mAnimCamera.OrthographicSize = size;
            }
        }
        else
        {
            float fov = mBaseFov;
            // The width follows the tangent of the half angle, not the angle itself: a base of 60
            // degrees at 1.25 times the standard ratio gives about 71.6, not 75.
            if (stretch)
                fov = 2f * MathF.Atan(ratio / mStandardRatio * MathF.Tan(mBaseFov * 0.5f * Mathf.Deg2Rad)) * Mathf.Rad2Deg;
            if (vc.FieldOfView != fov)
            {
                vc.FieldOfView = fov;
                if (mAnimCamera != null) mAnimCamera.FieldOfView = fov;
            }
        }
        if (mSceneUICamera != null)
        {
            mSceneUICamera.Orthographic = vc.Orthographic;
            mSceneUICamera.FieldOfView = vc.FieldOfView;
            mSceneUICamera.OrthographicSize = vc.OrthographicSize;
        }
    }

    /// <summary>
    /// Above 1 shows more of the scene: an orthographic camera gets a larger size through
    /// RefreshRatio, a perspective one moves away and keeps its field of view.
    /// </summary>
    public void ScaleScene(float multi)
    {
        if (mVirtualCamera == null) return;
        if (mVirtualCamera.Orthographic)
        {
            if (mCameraOrthScale == multi) return;
            mCameraOrthScale = multi;
            RefreshRatio(true);
        }
        else ScaleCameraDis(multi);
    }

    public void ScaleCameraDis(float multi)
    {
        mCameraDisScale = multi;
        if (mVirtualCamera != null) mVirtualCamera.CameraDistance = multi * mCameraBaseDis;
    }

    /// <summary>Turns an object so that its forward and up directions are the camera's: a label then faces the viewer squarely.</summary>
    public void LookCamera(Transform obj)
    {
        if (mVirtualCamera == null) return;
        obj.Rotation = mVirtualCamera.Transform.Rotation;
    }

    /// <summary>
    /// Restores the follow target's local position from Init; rotation and zoom stay as they are.
    /// </summary>
    public void ResetPos()
    {
        Debug.Log("CamraMgr ResetPos");
        var follow = mVirtualCamera?.Follow;
        if (follow != null) follow.LocalPosition = CameraInitPos;
    }

    /// <summary>
    /// Control needs a live, active camera and at most two entries in the window manager's open
    /// list.
    /// </summary>
    public bool CanCtrl()
    {
        if (!mIsCameraCanMove) return false;
        var cam = m_camera.Alive() ? m_camera : Camera.Main;
        if (cam == null || !cam.IsActiveAndEnabled) return false;
        return WindowMgr.Instance.openList.Count < 3;
    }

    // ---- screen shake ----

    [NoClone] float mShakeAmplitude;
    [NoClone] float mShakeLeft;
    [NoClone] float mShakeLength;

    /// <summary>Shake strengths (board units) and lengths (seconds) of the light, medium and heavy presets.</summary>
    public Vector2[] mShakePresets = [new(0.008f, 0.1f), new(0.02f, 0.16f), new(0.06f, 0.4f)];

    /// <summary>Shakes the board view for a haptic preset; a stronger shake overrides a weaker one still running.</summary>
    public void Shake(HapticPreset preset)
    {
        int i = Math.Clamp((int)preset, 0, mShakePresets.Length - 1);
        var (amp, length) = (mShakePresets[i].X, mShakePresets[i].Y);
        // Strength left, falling linearly: halfway through the heavy preset it is 0.03, so a
        // medium shake (0.02) is ignored; with 0.1 of 0.4 seconds left it is 0.015 and medium
        // takes over.
        float running = mShakeLength > 0 ? mShakeAmplitude * mShakeLeft / mShakeLength : 0f;
        if (amp < running) return;
        mShakeAmplitude = amp;
        mShakeLeft = mShakeLength = length;
    }

    /// <summary>The offset of the shake this frame, in camera space (right, up); zero when still.</summary>
    public Vector2 ShakeOffset { get; private set; }

    void UpdateShake()
    {
        if (mShakeLeft <= 0)
        {
            ShakeOffset = Vector2.Zero;
            if (mVirtualCamera != null) mVirtualCamera.ShakeOffset = Vector3.Zero;
            return;
        }
        // Unscaled time lets a shake run out even while the time scale is 0.
        mShakeLeft = Math.Max(0f, mShakeLeft - Time.UnscaledDeltaTime);
        float k = mShakeLeft / mShakeLength;
        // Squaring makes the shake die away smoothly: at half time a quarter of the amplitude is
        // left.
        float a = mShakeAmplitude * k * k;
        ShakeOffset = new Vector2(Engine.Random.Range(-a, a), Engine.Random.Range(-a, a));
        if (mVirtualCamera != null)
        {
            var rot = mVirtualCamera.Transform.Rotation;
            // Turns the right and up offsets into world space, so the shake stays in the picture's
            // plane whichever way the camera faces.
            mVirtualCamera.ShakeOffset = Vector3.Transform(Vector3.UnitX, rot) * ShakeOffset.X + Vector3.Transform(Vector3.UnitY, rot) * ShakeOffset.Y;
        }
    }

    public void LogicUpdate()
    {
        UpdateShake();
        switch (mCtrlMode)
        {
            case CtrlMode.Free: UpdateFree(); break;
            case CtrlMode.FreeRotation: UpdateFreeRotation(); break;
            case CtrlMode.FreeRotationY: UpdateFreeRotationY(); break;
            case CtrlMode.X:
            case CtrlMode.Y:
            case CtrlMode.Z:
                UpdateRail(); break;
        }
        RefreshRatio(false);
    }

    void UpdateFree()
    {
        var follow = mVirtualCamera?.Follow;
        if (follow == null || !CanCtrl()) return;
        if (!PointerDrag(out var drag)) return;
        // A drag over the full screen height moves the target 20 units, against the drag so that
        // the scene follows the finger.
        var d = drag / Screen.Height * -20f;
        var move = new Vector3(d.X, mIsYWhenFree ? d.Y : 0, mIsYWhenFree ? 0 : d.Y);
        follow.Position += follow.TransformDirection(move);
        Clamp(follow);
    }

    void UpdateFreeRotation()
    {
        var vc = mVirtualCamera;
        if (vc == null || !CanCtrl()) return;
        if (!PointerDrag(out var delta)) return;
        vc.Transform.Rotate(new Vector3(-200f * delta.Y / Screen.Height, 200f * delta.X / Screen.Height, 0));
    }

    void UpdateFreeRotationY()
    {
        var vc = mVirtualCamera;
        if (vc == null || !CanCtrl()) return;
        if (!PointerDrag(out var delta)) return;
        // Adding 360 before the remainder keeps the yaw from going negative: 10 degrees less 20
        // becomes 350.
        float yaw = (vc.Transform.EulerAngles.Y + 200f * delta.X / Screen.Height + 360f) % 360f;
        vc.Transform.EulerAngles = new Vector3(mCameraBaseEuler.X, yaw, 0);
    }

    /// <summary>While the pointer is held: true with how far it moved since the last frame (none on the press itself).</summary>
    bool PointerDrag(out Vector2 delta)
    {
        // Starting from the press point gives a zero first delta; otherwise the view would jump by
        // the distance from the previous drag's end.
        if (Input.PointerDown) mLastPointer = Input.PointerPosition;
        delta = Input.PointerPosition - mLastPointer;
        if (!Input.PointerHeld) return false;
        mLastPointer = Input.PointerPosition;
        return true;
    }

    void UpdateRail()
    {
        UpdateClosest(false);
        if (CanCtrl())
        {
            if (Input.PointerDown)
            {
                mLastPointer = Input.PointerPosition;
                mInertia = false;
            }
            if (Input.PointerHeld)
            {
                var delta = Input.PointerPosition - mLastPointer;
                float s = (mCtrlMode == CtrlMode.X ? delta.X : delta.Y) / Screen.Height * 20f;
                // Overwritten each held frame, so a finger resting before release leaves no speed
                // to glide with.
                mLastTouchSpeed = MathF.Abs(s);
                mDirection = s > 0;
                StepRail();
                mLastPointer = Input.PointerPosition;
            }
            if (Input.PointerUp) mInertia = true;
        }
        // Outside the CanCtrl check, so a glide already started runs out even if control is lost
        // meanwhile.
        if (mInertia)
        {
            // Slows per frame, not per second: at a height of 2000 pixels each frame takes off
            // 0.1, so a speed of 0.5 lasts about four more steps.
            mLastTouchSpeed -= _cameraAcceleration / Screen.Height;
            if (mLastTouchSpeed < 0.0001f) mInertia = false;
            else StepRail();
        }
    }

    void StepRail()
    {
        var follow = mVirtualCamera?.Follow;
        if (follow == null) return;
        var axis = mCtrlMode switch { CtrlMode.X => Vector3.UnitX, CtrlMode.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        float step = mDirection ? -mLastTouchSpeed : mLastTouchSpeed;
        follow.Position += follow.TransformDirection(axis * step);
        Clamp(follow);
    }

    void Clamp(Transform follow) => follow.LocalPosition = Vector3.Clamp(follow.LocalPosition, CameraLowest, CameraHighest);

    /// <summary>
    /// True on a rail while the target is more than 6 units below its upper limit: with a limit of
    /// 10, 3.9 counts and 4 does not. Other modes give false.
    /// </summary>
    void UpdateClosest(bool force)
    {
        bool closest = false;
        var follow = mVirtualCamera?.Follow;
        if (follow != null && mCtrlMode is CtrlMode.X or CtrlMode.Y or CtrlMode.Z)
        {
            var p = follow.LocalPosition;
            float high = mCtrlMode == CtrlMode.X ? CameraHighest.X : mCtrlMode == CtrlMode.Y ? CameraHighest.Y : CameraHighest.Z;
            float cur = mCtrlMode == CtrlMode.X ? p.X : mCtrlMode == CtrlMode.Y ? p.Y : p.Z;
            closest = high - cur > 6f;
        }
        if (closest != IsClosest || force)
        {
            IsClosest = closest;
            ClosestEvent?.Invoke(closest);
        }
    }
}
