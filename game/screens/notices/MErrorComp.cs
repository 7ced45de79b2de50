using Engine;
using Orvane;

namespace Game;

/// <summary>One error tip, a pooled instance of "error_comp": the icon at the asset's size and the line.</summary>
public class MErrorComp : VPoolUIComponent
{
    /// <summary>The component asset.</summary>
    public const string AssetName = "error_comp";

    public MErrorComp(MErrorTipsArgs error, Transform? parent) : base(AssetName, parent)
    {
        var view = GetView<MErrorCompView>();
        if (view is null) return;
        if (view.erroricon_image is { } icon)
        {
            icon.Sprite = error.sprite;
            icon.Enabled = error.sprite is not null;
        }
        if (view.errordecs_text is { } text) text.Text = error.desc;
    }
}
