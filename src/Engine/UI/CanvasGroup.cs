namespace Engine.UI;

/// <summary>
/// Opacity and interaction for a whole subtree: alphas multiply down nested groups, and so do
/// <see cref="Interactable"/> and <see cref="BlocksRaycasts"/>. With blocks-raycasts off the subtree is
/// invisible to the pointer, which reaches whatever is below it.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadeTarget
{
    float mAlpha = 1f;

    public float Alpha { get => mAlpha; set => mAlpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
