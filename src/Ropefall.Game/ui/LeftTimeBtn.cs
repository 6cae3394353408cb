using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>A right-edge offer button with the time its offer has left.</summary>
public class LeftTimeBtn : Behaviour
{
    public VmButton? btnMain;
    public Text? txtLeftTime;

    protected override void Awake() => FindControls();

    public void FindControls()
    {
        btnMain ??= GetComponent<VmButton>();
        txtLeftTime ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.OfferPaths.TxtLeftTime);
    }

    /// <summary>Hidden at exactly 0 seconds; otherwise shown with the time left.</summary>
    public void SetLeftTime(float secs)
    {
        if (secs == 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (txtLeftTime != null) txtLeftTime.Value = Util.GetTimeDesc(secs, true);
    }
}
