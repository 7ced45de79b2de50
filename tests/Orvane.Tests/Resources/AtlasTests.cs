/*
 * Checks how a VAtlas maps names to sprites, first on a component built in memory and then on
 * atlas templates loaded through VAtlasPool. The loading tests write their source files, call
 * Start, request an atlas with PreloadZuixAtlas and step frames until IsAssetExists holds; lookups
 * made earlier would find nothing. Two of them also load a panel through VPanelPool, to show that
 * a reference in a template resolves to the very sprite object the atlas hands out. Expected
 * faults are read back from the log, so the exact messages are part of what is checked.
 */
using Engine;

namespace Orvane.Tests;

public class AtlasTests : BundleTest
{
    /// <summary>
    /// The pool's asset calls (IsAssetExists, UnLoadAsset) take this path, while PreloadZuixAtlas,
    /// GetAtlas and GetSprite take the bare name "ui_atlas".
    /// </summary>
    static readonly string UIAtlas = SP("assets/vatlases/ui_atlas.prefab");

    [Fact]
    public void Sprite_lookup_keeps_the_first_of_a_repeated_name_and_reports_missing_ones()
    {
        var s1 = Sprite.Create(Texture.Solid("s1", 2, 2, Color.White));
        var s2 = Sprite.Create(Texture.Solid("s2", 2, 2, Color.White));
        var s3 = Sprite.Create(Texture.Solid("s3", 2, 2, Color.White));
        var atlas = new SceneObject("icons").AddComponent<VAtlas>();
        // Four names stand against three sprites: index 2 repeats "a", so s3 cannot be reached by
        // name, and "c" at index 3 has no sprite beside it.
        atlas.spriteNameList = new List<string> { "a", "b", "a", "c" };
        atlas.spriteList = new List<Sprite> { s1, s2, s3 };

        Assert.Same(s1, atlas.GetSpriteByName("a"));
        Assert.Same(s2, atlas.GetSpriteByName("b"));
        // One error for the repeated "a" and one for the lists that do not match; neither stops
        // "a" and "b" from resolving to s1 and s2.
        Assert.Equal(new[] { "资源异常,同名资源?", "图籍异常?" }, ErrorLines());

        Assert.Null(atlas.GetSpriteByName("c"));
        Assert.True(Logs.Contains(LogLevel.Warning, "icons 图集不包含[Sprite]c"));
        Assert.Null(atlas.GetSpriteByName("zzz"));
        Assert.True(Logs.Contains(LogLevel.Warning, "icons 图集不包含[Sprite]zzz"));
        // The count is taken before the empty name is asked for, because that lookup gives null
        // silently whereas an unknown name also logs a warning.
        int warnings = Logs.Count(LogLevel.Warning);
        Assert.Null(atlas.GetSpriteByName(""));
        Assert.Equal(warnings, Logs.Count(LogLevel.Warning));
        // the map is built once
        Assert.Equal(2, ErrorLines().Count);
    }

    /// <summary>
    /// Writes the sources shared by two tests and has to run before Start. The sprites differ in
    /// size (4 by 4 and 6 by 4), so a mix-up would show, and plain.prefab deliberately has no
    /// VAtlas component.
    /// </summary>
    void AtlasContent()
    {
        Write("bundle_resources/assets/vsprites/icons.atlas", """
            {"sprites":[{"name":"ok","size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#33AA33"}]},
                        {"name":"play","size":[6,4],"draw":[{"circle":[3,2,2],"fill":"#3355EE"}]}]}
            """);
        Write("bundle_resources/assets/vatlases/ui_atlas.prefab", """
            {"root":{"components":[{"type":"VAtlas","fields":{
              "spriteNameList":["ok","play"],
              "spriteList":[{"$asset":"bundle_resources/assets/vsprites/icons.atlas","$sprite":"ok"},
                            {"$asset":"bundle_resources/assets/vsprites/icons.atlas","$sprite":"play"}]}}]}}
            """);
        Write("bundle_resources/assets/vatlases/plain.prefab", """{"root":{}}""");
        // The panel names the sprite through the atlas template, not through icons.atlas, so its
        // reference depends on the VAtlas inside that template.
        Write("bundle_resources/assets/vpanels/home.prefab", """
            {"root":{"components":[{"type":"TestRefs","fields":{"refs":[{"$asset":"bundle_resources/assets/vatlases/ui_atlas.prefab","$sprite":"play"}]}}]}}
            """);
    }

    [Fact]
    public void A_loaded_atlas_is_found_by_its_folder_name_and_hands_out_its_sprites_also_to_templates_that_refer_to_them()
    {
        AtlasContent();
        Start();
        var atlases = Pool<VAtlasPool>();
        atlases.PreloadZuixAtlas("ui_atlas");
        Assert.True(StepUntil(() => atlases.IsAssetExists(UIAtlas)));

        var atlas = atlases.GetAtlas("ui_atlas")!;
        var play = atlases.GetSprite("ui_atlas", "play")!;
        Assert.Equal(("play", 6f, 4f), (play.Name, play.Rect.Width, play.Rect.Height));
        Assert.Same(atlas.GetSpriteByName("ok"), atlases.GetSprite("ui_atlas", "ok"));

        var panels = Pool<VPanelPool>();
        string home = SP("assets/vpanels/home.prefab");
        panels.LoadAsset(home, null, null);
        Assert.True(StepUntil(() => panels.IsAssetExists(home)));
        // Reference identity is checked, not equal content: a second copy of the sprite would fail
        // here.
        Assert.Same(play, panels.GetAsset<SceneObject>(home)!.GetComponent<TestRefs>()!.refs[0]);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void An_atlas_taking_whole_atlases_finds_their_sprites_after_its_own_and_keeps_the_first_of_a_repeated_name()
    {
        Write("bundle_resources/assets/vsprites/icons.atlas", """
            {"sprites":[{"name":"ok","size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#33AA33"}]},
                        {"name":"play","size":[6,4],"draw":[{"circle":[3,2,2],"fill":"#3355EE"}]}]}
            """);
        // The name "play" is repeated on purpose at 2 by 2, against 6 by 4 in icons.atlas, so the
        // size tells which one was kept.
        Write("bundle_resources/assets/vsprites/more.atlas", """
            {"sprites":[{"name":"play","size":[2,2],"draw":[{"rect":[0,0,2,2],"fill":"#FFFFFF"}]},
                        {"name":"stop","size":[3,3],"draw":[{"rect":[0,0,3,3],"fill":"#EE3333"}]}]}
            """);
        // "go" is a name of the atlas's own for the sprite that more.atlas calls "stop". The order
        // of atlasList matters: icons.atlas comes first, so its "play" has to win.
        Write("bundle_resources/assets/vatlases/ui_atlas.prefab", """
            {"root":{"components":[{"type":"VAtlas","fields":{
              "spriteNameList":["go"],
              "spriteList":[{"$asset":"bundle_resources/assets/vsprites/more.atlas","$sprite":"stop"}],
              "atlasList":[{"$asset":"bundle_resources/assets/vsprites/icons.atlas"},{"$asset":"bundle_resources/assets/vsprites/more.atlas"}]}}]}}
            """);
        Write("bundle_resources/assets/vpanels/home.prefab", """
            {"root":{"components":[{"type":"TestRefs","fields":{"refs":[{"$asset":"bundle_resources/assets/vatlases/ui_atlas.prefab","$sprite":"stop"}]}}]}}
            """);
        Start();
        var atlases = Pool<VAtlasPool>();
        atlases.PreloadZuixAtlas("ui_atlas");
        Assert.True(StepUntil(() => atlases.IsAssetExists(UIAtlas)));

        var play = atlases.GetSprite("ui_atlas", "play")!;
        Assert.Equal((6f, 4f), (play.Rect.Width, play.Rect.Height));
        Assert.Same(atlases.GetSprite("ui_atlas", "stop"), atlases.GetSprite("ui_atlas", "go"));
        Assert.NotNull(atlases.GetSprite("ui_atlas", "ok"));
        // Only the second "play" is a clash; "go" and "stop" are different names for one sprite
        // and raise nothing.
        Assert.Equal(new[] { "资源异常,同名资源?" }, ErrorLines());

        // layouts name the sprites of the whole atlases through the atlas template too
        var panels = Pool<VPanelPool>();
        string home = SP("assets/vpanels/home.prefab");
        panels.LoadAsset(home, null, null);
        Assert.True(StepUntil(() => panels.IsAssetExists(home)));
        Assert.Same(atlases.GetSprite("ui_atlas", "stop"), panels.GetAsset<SceneObject>(home)!.GetComponent<TestRefs>()!.refs[0]);
    }

    [Fact]
    public void An_atlas_without_its_component_is_reported_and_an_unloaded_one_is_no_longer_found()
    {
        AtlasContent();
        Start();
        var atlases = Pool<VAtlasPool>();
        atlases.PreloadZuixAtlas("plain");
        atlases.PreloadZuixAtlas("ui_atlas");
        Assert.True(StepUntil(() => atlases.IsAssetExists(UIAtlas)));
        // The wait above watches ui_atlas alone, so two more frames are given for the report about
        // plain to arrive.
        Step(2);
        Assert.Contains("图集 bundle_resources/assets/vatlases/plain.prefab 加载完成，但是没有图集ZuixAtlas组件!", ErrorLines());
        Assert.Null(atlases.GetAtlas("plain"));
        Assert.True(Logs.Contains(LogLevel.Warning, "未加载或不存在图集:plain"));

        atlases.UnLoadAsset(UIAtlas);
        Assert.Null(atlases.GetAtlas("ui_atlas"));
        Assert.Null(atlases.GetSprite("ui_atlas", "ok"));
        Assert.True(Logs.Contains(LogLevel.Warning, "未加载或不存在图集:ui_atlas"));

        // loaded again, it is found again, and replacing a gone atlas is no clash
        Logs.Clear();
        atlases.PreloadZuixAtlas("ui_atlas");
        Assert.True(StepUntil(() => atlases.IsAssetExists(UIAtlas)));
        Assert.NotNull(atlases.GetSprite("ui_atlas", "ok"));
        // The log was cleared before the second load, so this speaks of that load alone: unloading
        // must have released the name.
        Assert.False(Logs.Contains(LogLevel.Warning, "重名的Zuix图集?"));
    }
}
