using Engine;
using Orvane;

namespace Game;

/// <summary>The screens' pictures: sprites of the atlas "ui_atlas" through the atlas pool.</summary>
public static class UISprites
{
    /// <summary>The atlas every screen picture comes from.</summary>
    public const string AtlasName = nameof(EAtlasType.ui_atlas);

    /// <summary>The sprite of that name; null (the atlas pool logs why) when the atlas is not loaded or lacks it.</summary>
    public static Sprite? Get(string spriteName) => V.Pool<VAtlasPool>()?.GetSprite(AtlasName, spriteName);
}
