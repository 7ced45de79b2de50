using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>A number label of the board on the "block_info_component" template: its text widget, colour, size and world scale.</summary>
public abstract class NumberLabel : VPoolUIComponent
{
    /// <summary>The world scale of a label's text.</summary>
    public const float TextScale = 0.009024139f;

    const string ComponentName = "block_info_component";

    protected Engine.UI.Label? _num_text;
    protected MBlockInfoCompView? MV;

    protected NumberLabel(Transform? parent, Color color, float fontSize) : base(ComponentName, parent)
    {
        MV = GetView<MBlockInfoCompView>();
        _num_text = MV?.num_text;
        if (_num_text is not null)
        {
            _num_text.Text = "";
            _num_text.Color = color;
            _num_text.FontSize = fontSize;
        }
        SetScale();
    }

    /// <summary>The text widget, or null when the template has none.</summary>
    public Engine.UI.Label? num_text => _num_text;

    protected void SetScale()
    {
        if (gameObject is { } go) go.Transform.LocalScale = new Vector3(TextScale, TextScale, TextScale);
    }

    /// <summary>Shows the text; the same string again changes nothing.</summary>
    protected void SetText(string text)
    {
        if (_num_text is not null && !ReferenceEquals(_num_text.Text, text)) _num_text.Text = text;
    }

    /// <summary>Empties the text and puts the label back under <paramref name="parent"/> (the controller's idle place).</summary>
    public virtual void HideUIComp(Transform? parent)
    {
        if (isDestroyed || gameObject is not { } go) return;
        if (_num_text is not null) _num_text.Text = "";
        if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, true);
    }
}
