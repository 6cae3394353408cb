namespace Ropefall.Game;

/// <summary>The frame rate, while the "Show frame rate" setting is on: frames counted over half a second of real time.</summary>
public class FpsLabel : Behaviour
{
    public Text? txtFps;
    [NoClone] float mClock;
    [NoClone] int mFrames;

    protected override void Update()
    {
        if (txtFps == null) return;
        bool show = GameSettings.Current.ShowFps;
        if (txtFps.GameObject.ActiveSelf != show) txtFps.GameObject.SetActive(show);
        if (!show) return;
        mFrames++;
        mClock += Time.UnscaledDeltaTime;
        if (mClock < 0.5f) return;
        txtFps.Value = MathF.Round(mFrames / mClock).ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        mFrames = 0;
        mClock = 0;
    }
}
