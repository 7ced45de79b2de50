namespace Engine.UI;

/// <summary>What a curve of an animation clip drives on its node.</summary>
public enum ClipProperty
{
    /// <summary>Local scale x and y together.</summary>
    Scale = 0,
    ScaleX = 1,
    ScaleY = 2,
    ScaleZ = 3,

    /// <summary>Anchored position x, canvas units (the local position on a node without a rect transform).</summary>
    AnchoredPositionX = 4,
    AnchoredPositionY = 5,

    /// <summary>Local rotation about z, degrees.</summary>
    RotationZ = 6,

    /// <summary>The node's canvas group alpha.</summary>
    Alpha = 7,

    /// <summary>A channel of the node's graphic colour (an image's, a label's).</summary>
    ColorR = 8,
    ColorG = 9,
    ColorB = 10,
    ColorA = 11,

    /// <summary>The node's image fill amount.</summary>
    Fill = 12,

    /// <summary>The node's own active flag: on at values of 0.5 and above.</summary>
    Active = 13,
}
