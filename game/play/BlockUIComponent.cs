using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>The grey number label a block carries, taken from the controller's label pool.</summary>
public class BlockUIComponent : VPoolUIComponent
{
    /// <summary>The world scale of the label's text.</summary>
    public const float TextScale = 0.009024139f;

    const string ComponentName = "block_info_component";

    protected Engine.UI.Label? _num_text;
    protected MBlockInfoCompView? MV;

    public BlockUIComponent(Transform? parent) : base(ComponentName, parent)
    {
        MV = GetView<MBlockInfoCompView>();
        _num_text = MV?.num_text;
        if (_num_text is not null)
        {
            _num_text.Text = "";
            _num_text.Color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f);
            _num_text.FontSize = 90;
        }
        SetScale();
    }

    /// <summary>The text widget, or null when the template has none.</summary>
    public Engine.UI.Label? num_text => _num_text;

    /// <summary>Puts the label on <paramref name="parent"/>'s world position showing <paramref name="num"/>.</summary>
    public void ReSetUICompData(Transform parent, string num)
    {
        if (isDestroyed || gameObject is not { } go) return;
        go.Transform.Position = parent.Position;
        SetScale();
        if (_num_text is not null && !ReferenceEquals(_num_text.Text, num)) _num_text.Text = num;
    }

    /// <summary>Empties the text and puts the label back under <paramref name="parent"/> (the controller's idle place).</summary>
    public void HideUIComp(Transform? parent)
    {
        if (isDestroyed || gameObject is not { } go) return;
        if (_num_text is not null) _num_text.Text = "";
        if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, true);
    }

    void SetScale()
    {
        if (gameObject is { } go) go.Transform.LocalScale = new Vector3(TextScale, TextScale, TextScale);
    }
}
