using Engine;
using Orvane;

namespace Game;

/// <summary>One reward card, a pooled instance of "staff_comp": the icon at the record's size and its line.</summary>
public class MStaffComp : VPoolUIComponent
{
    /// <summary>The component asset.</summary>
    public const string AssetName = "staff_comp";

    public MStaffComp(MStaffArgs staff, Transform? parent) : base(AssetName, parent)
    {
        var view = GetView<MStaffCompView>();
        if (view is null) return;
        if (view.stafficon_image is { } icon)
        {
            icon.Sprite = staff.sprite;
            // no picture: nothing rather than a plain rectangle
            icon.Enabled = staff.sprite is not null;
            icon.RectTransform.SizeDelta = staff.size;
        }
        if (view.staffderc_text is { } text)
        {
            text.Text = staff.desc;
            // a card without a line (a skin's) shows no empty plate: the layout puts the line on it
            if (text.Transform.Parent is { } plate && plate != view.Transform) plate.SceneObject.SetActive(staff.desc.Length > 0);
        }
    }
}
