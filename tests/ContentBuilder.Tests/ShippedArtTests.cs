using TestKit;

namespace ContentBuilder.Tests;

/// <summary>The shipped content built once for the tests that look into its art.</summary>
public sealed class ShippedContent : IDisposable
{
    public ShippedContent()
    {
        Output = Directory.CreateTempSubdirectory("ballrise-shipped-").FullName;
        Result = Builder.Build(new BuildOptions { ContentFolder = Path.Combine(DesktopProgram.RepoRoot, "content"), OutputFolder = Output });
    }

    public string Output { get; }
    public BuildResult Result { get; }

    public void Dispose()
    {
        try { Directory.Delete(Output, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class ShippedArtTests(ShippedContent shipped) : IClassFixture<ShippedContent>
{
    const string UiAtlas = "bundle_resources/assets/vatlases/ui_atlas.prefab";

    // the pictures the screens' code asks the UI atlas for by name
    public static TheoryData<string> CodeNamedUiSprites => new()
    {
        "img_diamond", "img_diamond_2", "img_diamond_3", "img_diamond_4", "img_diamond_5", "img_diamond_6", "img_diamond_7",
        "img_failure", "img_face", "img_score", "img_victory", "img_deuce", "img_failed",
        "img_set_sound_on", "img_set_sound_off", "img_set_music_on", "img_set_music_off", "img_set_on", "img_set_off",
        "img_title_1", "img_title_2", "color_white_10", "img_lock",
    };

    [Theory]
    [MemberData(nameof(CodeNamedUiSprites))]
    public void The_ui_atlas_has_every_picture_the_screens_name(string sprite)
    {
        Assert.True(shipped.Result.Succeeded, string.Join("\n", shipped.Result.Errors));
        var names = Builder.SpritesOf(shipped.Result.Bundles, UiAtlas);
        Assert.NotNull(names);
        Assert.Contains(sprite, names);
    }
}
