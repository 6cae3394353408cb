using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game.Content;

/// <summary>
/// The game's one scene: light, the main camera driven by the camera manager's virtual camera, the
/// window root, the launch object and the drag controller. The launch builds the rest when it starts.
/// </summary>
public static class GameScene
{
    /// <summary>Seen straight on, slightly from above, so the pegs show their depth.</summary>
    public const float CameraTilt = 5f;
    public const float CameraFov = 30f;
    public const float CameraDistance = 14.0f;
    public static readonly Vector3 CameraTarget = new(0, -0.1f, BoardLayout.PlayZ);

    /// <param name="developer">Shows the developer overlay and enables its key commands (which hand out coins).</param>
    public static GameLaunch Build(bool developer = false)
    {
        RenderSettings.Reset();
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.75f, 0.55f));
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.58f, 0.66f);
        PlayfieldContent.ConfigurePhysics();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.NearClip = 0.5f;
        cam.FarClip = 60f;

        var mgrGo = new GameObject("CameraMgr");
        var target = new GameObject("CameraTarget");
        target.Transform.SetParent(mgrGo.Transform, false);
        target.Transform.LocalPosition = CameraTarget;
        var vcGo = new GameObject("VirtualCamera");
        vcGo.Transform.SetParent(mgrGo.Transform, false);
        vcGo.Transform.EulerAngles = new Vector3(CameraTilt, 0, 0);
        var vc = vcGo.AddComponent<VirtualCamera>();
        vc.Orthographic = false;
        vc.FieldOfView = CameraFov;
        vc.CameraDistance = CameraDistance;
        vc.Follow = target.Transform;
        vc.Target = cam;
        var mgr = mgrGo.AddComponent<CameraMgr>();
        mgr.mVirtualCamera = vc;
        vc.Apply();

        UIRootTwoD.Build();
        DebugMgr.Instance.IsDebug = developer;
        SceneTuning(DataMgr.Instance);
        var launchGo = new GameObject("GameLaunch");
        launchGo.SetActive(false);
        var launch = launchGo.AddComponent<GameLaunch>();
        launch.mEnableUpgrade = true;
        launch.mEnableMission = true;
        launch.mEnableAchievement = true;
        // The scene's economy tuning over the code defaults: the second world opens after about half an hour of play.
        launch.mBaseFacUnlockCost = UnlockCost;
        // A plain loading window of our own, unless the window content brought its own.
        if (!Resources.IsRegistered(WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + "LoadingWindow"))
            launch.mUIPrefabs = [LaunchContent.LoadingWindow()];
        launchGo.SetActive(true);
        new GameObject("UserDrag").AddComponent<UserDrag>();
        return launch;
    }

    /// <summary>The price of the second world; each later one costs twice the one before.</summary>
    public const double UnlockCost = 140000;

    /// <summary>The global data's tuning values this scene sets over the code defaults.</summary>
    public static void SceneTuning(DataMgr data)
    {
        // Two hours away are counted, as idle games on the desktop are left overnight more than for minutes.
        data.OfflineRewardMaxSeconds = 2 * 3600;
    }
}
