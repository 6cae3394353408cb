namespace Ropefall.Game;

/// <summary>The gear on the head-up display: opens the settings window.</summary>
public class SettingsGear : Behaviour
{
    public Button? btnGear;

    protected override void OnEnable() => btnGear?.OnClick.AddListener(Open);

    protected override void OnDisable() => btnGear?.OnClick.RemoveListener(Open);

    static void Open() => WindowMgr.Instance.OpenWindow<SettingsWindow>();
}
