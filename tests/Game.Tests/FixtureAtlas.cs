using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>An atlas made in code and handed to the atlas pool as if its bundle had loaded, for pictures the shipped atlases may lack.</summary>
static class FixtureAtlas
{
    /// <summary>Registers an atlas of that folder name holding one small solid sprite per name, unless a loaded atlas of that name has them all.</summary>
    public static void Ensure(string atlasName, params string[] spriteNames)
    {
        var pool = V.Pool<VAtlasPool>()!;
        string path = V.UIModule()!.GetUIAssetShortPath(atlasName, EUIAsset.Atlas);
        if (pool.IsAssetExists(path) && spriteNames.All(n => pool.GetAtlas(atlasName)?.spriteNameList.Contains(n) == true)) return;
        var template = SceneObject.CreateTemplate(atlasName);
        var atlas = template.AddComponent<VAtlas>();
        foreach (var name in spriteNames)
        {
            atlas.spriteNameList.Add(name);
            atlas.spriteList.Add(Sprite.Create(Texture.Solid(name, 8, 8, Color.White)));
        }
        pool.OnAssetLoadBack(path, template);
    }
}
