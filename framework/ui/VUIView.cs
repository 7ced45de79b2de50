using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// Base of the view on a panel or component asset: a subclass lists the widgets code uses, one field
/// per widget named after its node and kind (<c>progress_bar</c>), filled when the asset loads.
/// </summary>
public class VUIView : Component, IBoundView
{
}
