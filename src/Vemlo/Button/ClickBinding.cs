using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// A click listener held for the life of the component that owns it: bound once (a second bind does
/// nothing), and released when the component goes, if the button is still there.
/// </summary>
public struct ClickBinding
{
    Button? mButton;
    Action? mOnClick;

    public void Bind(Button? button, Action onClick)
    {
        if (mButton != null || button == null) return;
        mButton = button;
        mOnClick = onClick;
        button.OnClick.AddListener(onClick);
    }

    public void Release()
    {
        if (mButton.Alive() && mOnClick != null) mButton!.OnClick.RemoveListener(mOnClick);
        mButton = null;
        mOnClick = null;
    }
}
