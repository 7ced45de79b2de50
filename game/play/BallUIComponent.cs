using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>The white label above a snake's head that shows its length.</summary>
public class BallUIComponent : VPoolUIComponent
{
    /// <summary>The world scale of the label's text.</summary>
    public const float TextScale = 0.009024139f;

    /// <summary>How far above the head the label stands, world units.</summary>
    public const float OffsetY = 0.344f;

    public const int FontSize = 30;

    const string ComponentName = "block_info_component";

    protected Engine.UI.Label? _num_text;
    protected MBlockInfoCompView? MV;

    public BallUIComponent(SnakeHead snake) : base(ComponentName, snake.transform)
    {
        MV = GetView<MBlockInfoCompView>();
        _num_text = MV?.num_text;
        if (_num_text is not null)
        {
            _num_text.Color = Color.White;
            _num_text.FontSize = FontSize;
        }
        if (gameObject is { } go)
        {
            go.Transform.LocalScale = new Vector3(TextScale, TextScale, TextScale);
            go.Transform.LocalPosition = new Vector3(0f, OffsetY, 0f);
        }
        setUIText(snake.totalLength);
    }

    /// <summary>The text widget, or null when the template has none.</summary>
    public Engine.UI.Label? num_text => _num_text;

    /// <summary>The number, or nothing for 0 and less.</summary>
    public void setUIText(int number)
    {
        if (_num_text is null || isDestroyed) return;
        string text = number <= 0 ? "" : NumberTexts.Of(number);
        if (!ReferenceEquals(_num_text.Text, text)) _num_text.Text = text;
    }
}
