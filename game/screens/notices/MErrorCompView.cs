using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of an error tip: its frame, icon and line.</summary>
public class MErrorCompView : VUIView
{
    public RectTransform? size_recttransform;
    public Image? erroricon_image;
    public Label? errordecs_text;
}
