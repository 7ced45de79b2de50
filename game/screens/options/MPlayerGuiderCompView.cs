using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the guide mask: its two arrows and the finger's holder.</summary>
public class MPlayerGuiderCompView : VUIView
{
    public RectTransform? rect_01_recttransform;
    public RectTransform? rect_02_recttransform;
    public RectTransform? guid_recttransform;
}
