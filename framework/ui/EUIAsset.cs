namespace Orvane;

/// <summary>Kind of UI asset; decides the folder of its short path.</summary>
public enum EUIAsset
{
    Panel = 0,
    UIFont = 1,
    Component = 2,
    Atlas = 3,
    UIEffect = 4,
    Texture = 5,
}
