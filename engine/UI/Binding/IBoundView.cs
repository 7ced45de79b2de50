namespace Engine.UI;

/// <summary>
/// Marks a component whose widget fields are filled from its asset by name: each serialised field
/// named <c>node_kind</c> (kind one of <see cref="ViewBinding"/>'s suffixes) takes the widget of the
/// one node called <c>node</c> in the asset, when the asset is loaded.
/// </summary>
public interface IBoundView
{
}
