using System.Numerics;
using Engine;

namespace Game;

/// <summary>The white value label of a grow or coin pick-up, taken from the controller's label pool.</summary>
public class PropUIComponent : NumberLabel
{
    /// <summary>How far above the pick-up the label stands, world units.</summary>
    public const float OffsetY = 0.344f;

    static readonly Vector3 HiddenPosition = new(-1000f, 0f, 0f);

    public PropUIComponent(Transform? parent) : base(parent, Color.White, 30f)
    {
        if (gameObject is { } go) go.Transform.LocalPosition = new Vector3(0f, OffsetY, 0f);
    }

    /// <summary>Puts the label just above <paramref name="parent"/>'s world position showing <paramref name="num"/>.</summary>
    public void ReSetUICompData(Transform parent, int num)
    {
        if (isDestroyed || gameObject is not { } go) return;
        go.Transform.Position = parent.Position + new Vector3(0f, OffsetY, 0f);
        SetScale();
        setUIText(num);
    }

    /// <summary>The number, or nothing for 0 and less.</summary>
    public void setUIText(int number) => SetText(number <= 0 ? "" : NumberTexts.Of(number));

    /// <summary>Empties the text, puts the label under <paramref name="parent"/> and moves it out of sight.</summary>
    public override void HideUIComp(Transform? parent)
    {
        base.HideUIComp(parent);
        if (!isDestroyed && gameObject is { } go) go.Transform.Position = HiddenPosition;
    }
}
