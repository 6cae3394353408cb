namespace Ropefall.Game;

/// <summary>Connects the model's and the play field's window seams to the windows of the head-up display.</summary>
public static class HudWiring
{
    public static void Install()
    {
        ModelHooks.ShowTip = MsgTipWindow.ShowTip;
        ModelHooks.OpenNewFloorWindow = NewFloorWindow.OpenWindow;
        Factory.OpenNewWorldWindow = NewWorldWindow.OpenWindow;
        Factory.CloseNewWorldWindow = NewWorldWindow.Close;
    }
}
