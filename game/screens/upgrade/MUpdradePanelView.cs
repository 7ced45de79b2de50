/*
 * Holds the upgrade screen's widgets and lets a caller handle the four attribute rows by number
 * through Row, which gathers one row's fields at each call. A widget that is null is passed on as
 * null, so callers check each one.
 */
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The upgrade screen's view: the currency, the skin in use, four attribute rows, the duel count and the level sum.</summary>
public class MUpdradePanelView : VUIView
{
    public Button? diamond_button;
    public Label? diamond_text;
    public Button? back_button;
    public Image? skin1_image;
    public Image? skin2_image;
    public Image? skin3_image;
    public Image? skin4_image;
    public Image? skin5_image;

    /// <summary>
    /// Rows 2 to 4 repeat these seven fields. Row passes them by position, so swapping two labels
    /// would still compile but mix up their texts. In the progress names the first digit is the
    /// row: progress21_image goes with row 2.
    /// </summary>
    public Label? name1_text;
    public Image? progress11_image;
    public Label? pre1_text;
    public Button? nub1_button;
    public Label? nub1_text;
    public Image? max1_image;
    public Label? max1_text;

    public Label? name2_text;
    public Image? progress21_image;
    public Label? pre2_text;
    public Button? nub2_button;
    public Label? nub2_text;
    public Image? max2_image;
    public Label? max2_text;

    public Label? name3_text;
    public Image? progress31_image;
    public Label? pre3_text;
    public Button? nub3_button;
    public Label? nub3_text;
    public Image? max3_image;
    public Label? max3_text;

    /// <summary>
    /// Row(4) returns these; Row(0) or Row(5) throws, so another row needs both its fields and a
    /// case there.
    /// </summary>
    public Label? name4_text;
    public Image? progress41_image;
    public Label? pre4_text;
    public Button? nub4_button;
    public Label? nub4_text;
    public Image? max4_image;
    public Label? max4_text;

    public Label? title_text;
    public Label? win_text;
    public Label? winnub_text;
    public Label? level_text;
    public Label? levelnum_text;

    /// <summary>The seven widgets of attribute row 1 to 4.</summary>
    public MUpgradeRowWidgets Row(int number) => number switch
    {
        1 => new(name1_text, progress11_image, pre1_text, nub1_button, nub1_text, max1_image, max1_text),
        2 => new(name2_text, progress21_image, pre2_text, nub2_button, nub2_text, max2_image, max2_text),
        3 => new(name3_text, progress31_image, pre3_text, nub3_button, nub3_text, max3_image, max3_text),
        4 => new(name4_text, progress41_image, pre4_text, nub4_button, nub4_text, max4_image, max4_text),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "the screen has attribute rows 1 to 4"),
    };
}
