using Engine.UI;

namespace Game;

/// <summary>The widgets of one attribute row of the upgrade screen.</summary>
public readonly record struct MUpgradeRowWidgets(
    Label? name, Image? progress, Label? value, Button? buy, Label? price, Image? max, Label? maxText);
