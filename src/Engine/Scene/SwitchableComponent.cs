namespace Engine;

/// <summary>
/// A component that can be switched off without being removed (behaviours, renderers, labels): while
/// <see cref="Enabled"/> is false it leaves the life cycle (OnDisable) and is skipped by its passes.
/// </summary>
public abstract class SwitchableComponent : Component
{
    bool mEnabled = true;

    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            RefreshLifecycle();
        }
    }

    internal override bool SelfEnabled => mEnabled;
}
