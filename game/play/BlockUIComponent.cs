using Engine;

namespace Game;

/// <summary>The grey number label a block carries, taken from the controller's label pool.</summary>
public class BlockUIComponent : NumberLabel
{
    static readonly Color Grey = new(50f / 255f, 50f / 255f, 50f / 255f, 1f);

    public BlockUIComponent(Transform? parent) : base(parent, Grey, 90f)
    {
    }

    /// <summary>Puts the label on <paramref name="parent"/>'s world position showing <paramref name="num"/>.</summary>
    public void ReSetUICompData(Transform parent, string num)
    {
        if (isDestroyed || gameObject is not { } go) return;
        go.Transform.Position = parent.Position;
        SetScale();
        SetText(num);
    }
}
