using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>The white value label of a grow or coin pick-up, taken from the controller's label pool.</summary>
public class PropUIComponent : VPoolUIComponent
{
    /// <summary>How far above the pick-up the label stands, world units.</summary>
    public const float OffsetY = 0.344f;

    const string ComponentName = "block_info_component";
    static readonly Vector3 HiddenPosition = new(-1000f, 0f, 0f);

    protected Engine.UI.Label? _num_text;
    protected MBlockInfoCompView? MV;

    public PropUIComponent(Transform? parent) : base(ComponentName, parent)
    {
        MV = GetView<MBlockInfoCompView>();
        _num_text = MV?.num_text;
        if (_num_text is not null)
        {
            _num_text.Text = "";
            _num_text.Color = Color.White;
            _num_text.FontSize = 30;
        }
        if (gameObject is { } go)
        {
            go.Transform.LocalScale = new Vector3(BlockUIComponent.TextScale, BlockUIComponent.TextScale, BlockUIComponent.TextScale);
            go.Transform.LocalPosition = new Vector3(0f, OffsetY, 0f);
        }
    }

    public Engine.UI.Label? num_text => _num_text;

    /// <summary>Puts the label just above <paramref name="parent"/>'s world position showing <paramref name="num"/>.</summary>
    public void ReSetUICompData(Transform parent, int num)
    {
        if (isDestroyed || gameObject is not { } go) return;
        go.Transform.Position = parent.Position + new Vector3(0f, OffsetY, 0f);
        go.Transform.LocalScale = new Vector3(BlockUIComponent.TextScale, BlockUIComponent.TextScale, BlockUIComponent.TextScale);
        setUIText(num);
    }

    /// <summary>The number, or nothing for 0 and less.</summary>
    public void setUIText(int number)
    {
        if (_num_text is null) return;
        string text = number <= 0 ? "" : NumberTexts.Of(number);
        if (!ReferenceEquals(_num_text.Text, text)) _num_text.Text = text;
    }

    /// <summary>Empties the text, puts the label under <paramref name="parent"/> and moves it out of sight.</summary>
    public void HideUIComp(Transform? parent)
    {
        if (isDestroyed || gameObject is not { } go) return;
        if (_num_text is not null) _num_text.Text = "";
        if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, true);
        go.Transform.Position = HiddenPosition;
    }
}
