using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// Presents the ball of the next level after a "Ball Up": its preview model turns in the window until
/// the player closes it; closing returns the model to the pool and may ask for an interstitial.
/// </summary>
public class NewFloorWindow : BaseWindowWrapper<NewFloorWindow>
{
    public const int ModelScale = 10;

    public Button? btnOK;
    public Transform? mModelContainer;
    public bool mIsRotate = true;
    [NoClone] public GameObject? mModel;
    [NoClone] public bool mShowAD;
    /// <summary>The window's own price line (beside any label the model carries).</summary>
    public Text? txtPrice;

    protected override void InitCtrl()
    {
        btnOK ??= Util.GetChildControl<Button>(Transform, NewFloorWindowTemplate.Paths.BtnOK);
        mModelContainer ??= Transform.Find(NewFloorWindowTemplate.Paths.MModelContainer);
        txtPrice ??= Util.GetChildControl<Text>(Transform, NewFloorWindowTemplate.Paths.TxtPrice);
    }

    public static void OpenWindow(string prefabPath, bool showAD, string canvasTxt)
    {
        var window = Instance;
        if (window == null) return;
        window.mShowAD = showAD;
        WindowMgr.Instance.OpenWindow<NewFloorWindow>();
        window.ShowModel(prefabPath, canvasTxt);
    }

    void ShowModel(string prefabPath, string canvasTxt)
    {
        // A second level-up while the window is up replaces the model instead of leaving the first behind.
        ReleaseModel();
        if (txtPrice != null) txtPrice.Value = canvasTxt;
        var container = mModelContainer;
        if (container == null)
        {
            Debug.LogWarning("NewFloorWindow has no model container");
            return;
        }
        mModel = ObjectPool.Instance.Get(prefabPath, container);
        if (mModel == null) return;
        SetModelText(mModel, canvasTxt);
        var t = mModel.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(ModelScale);
        Util.SetLayerRecursively(mModel, UIRootTwoD.UILayer);

        Tween.Kill(container);
        if (!mIsRotate) return;
        container.LocalRotation = Quaternion.Identity;
        container.TweenLocalRotate(new Vector3(0, 360, 0), 5f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    // The price label sits on the first child of the model's second child, where a model has one.
    static void SetModelText(GameObject model, string text)
    {
        var t = model.Transform;
        if (t.ChildCount < 2 || t.GetChild(1).ChildCount < 1) return;
        var holder = t.GetChild(1).GetChild(0).GameObject;
        var mesh = holder.GetComponent<TextMesh>();
        if (mesh != null)
        {
            mesh.Text = text;
            return;
        }
        var label = holder.GetComponent<Text>();
        if (label != null) label.Value = text;
    }

    protected override void InitMsg() => ListenWhileOpen(btnOK, OnOKClick);

    public void OnOKClick()
    {
        if (mShowAD) DataMgr.Instance.ShowIntertitialAd();
        ReleaseModel();
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
    }

    void ReleaseModel()
    {
        if (mModelContainer != null) Tween.Kill(mModelContainer);
        var model = mModel;
        mModel = null;
        if (!model.Alive()) return;
        Util.SetLayerRecursively(model!, 0);
        ObjectPool.Instance.Recycle(model);
        model!.Transform.LocalScale = Vector3.One;
    }

    // Escape and the mask close the window the way its button does, so the model always goes back.
    public override void CloseWindow()
    {
        if (hasOpen) OnOKClick();
    }
}
