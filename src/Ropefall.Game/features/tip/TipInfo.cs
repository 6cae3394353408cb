namespace Ropefall.Game;

/// <summary>One tip a generator may offer. It counts as shown from its announcement until <see cref="Recycle"/>.</summary>
public class TipInfo
{
    public TipType tipType;
    public bool canUse = true;

    public TipInfo(TipType type) => tipType = type;

    public virtual void Use() => canUse = false;

    /// <summary>Its window closed: the generator may offer another.</summary>
    public virtual void Recycle() => canUse = true;

    public virtual void LogicUpdate() { }

    /// <summary>The picture of the tip's bubble and window (a sprite path), or null.</summary>
    public virtual string? TipSprite() => null;
}
