using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// A card of the scroll test screen's list: a pooled component showing its row's number, tinted by
/// whether its line is odd or even. Hidden cards stay where they were, outside the list's mask.
/// </summary>
sealed class ScrollTestItem : VPoolUIComponent, IEndlessScrollComp<ScrollTestRow>
{
    public const string PrefabName = "scroll_test_item";

    public static readonly Color OddLine = Color.FromBytes(60, 106, 200);
    public static readonly Color EvenLine = Color.FromBytes(46, 154, 138);

    readonly ScrollTestItemView? _itemView;

    public ScrollTestItem(ScrollTestRow row, Transform parent) : base(PrefabName, parent)
    {
        _itemView = GetView<ScrollTestItemView>();
        Row = row;
        Show();
    }

    /// <summary>The row the card shows.</summary>
    public ScrollTestRow Row { get; private set; }

    /// <summary>True while the card waits in the list's spare items.</summary>
    public bool Hidden { get; private set; }

    public void HideCompSelf() => Hidden = true;

    public void RefleshCompMessage(ScrollTestRow message)
    {
        Row = message;
        Hidden = false;
        Show();
    }

    public void RefleshMessageSelf() => Show();

    /// <summary>The tint of the cards of row <paramref name="number"/>'s line (three cards a line).</summary>
    public static Color TintOf(int number) => (number - 1) / ScrollTestPanel.Columns % 2 == 0 ? OddLine : EvenLine;

    void Show()
    {
        if (_itemView is null) return;
        if (_itemView.number_text is { } text) text.Text = Row.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_itemView.card_image is { } image) image.Color = TintOf(Row.Number);
    }
}
