/*
 * Exercises the static helpers of VTools one by one: hashing, layers, folders, mail links,
 * material modes and bounds. The tests are independent of each other; those on folders work on
 * real files below Root, and the others build their own scene objects or materials. BoxRenderer
 * serves the bounds tests, giving them boxes whose extent can be worked out by hand.
 */
using System.Numerics;
using Engine;
using Orvane;
using TestKit;

namespace Orvane.Tests;

public class VToolsTests : EngineTest
{
    /// <summary>Draws a box of a local size around its object.</summary>
    public sealed class BoxRenderer : Renderer
    {
        public Vector3 Size = Vector3.One;

        /// <summary>
        /// Takes the world position and the accumulated scale but no rotation, so a parent's scale
        /// of 2 would show as a box twice as large.
        /// </summary>
        public override Bounds Bounds => new(Transform.Position, Size * Transform.LossyScale);

        protected override void Draw(DrawContext context) { }
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("中文", "A7BAC2239FCDCB3A067903D8077C4A07")]
    public void MD5_of_the_utf8_bytes_in_upper_case_hex(string input, string expected) =>
        Assert.Equal(expected, VTools.CalculateMD5Hash(input));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetLayer_reaches_inactive_descendants_only_with_recurrence(bool recurrence)
    {
        var root = new SceneObject("root");
        var child = root.CreateChild("child");
        child.SetActive(false);
        var grandchild = child.CreateChild("grandchild");
        // A layer of its own, different from the default 0, shows that without recurrence the
        // grandchild is left alone and not merely reset.
        grandchild.Layer = 3;

        VTools.SetLayer(root, 8, recurrence);

        Assert.Equal(8, root.Layer);
        Assert.Equal(recurrence ? 8 : 0, child.Layer);
        Assert.Equal(recurrence ? 8 : 3, grandchild.Layer);
        VTools.SetLayer(null, 8, true); // nothing for a missing object
    }

    /// <summary>
    /// Each row lists the levels from the outermost inwards, in the order in which they must be
    /// created. Backslashes and doubled separators come out as single slashes, a trailing slash
    /// adds no level, and an empty path gives none.
    /// </summary>
    public static TheoryData<string, string[]> DirectoryChains => new()
    {
        { @"C:\a\b", new[] { "C:/a", "C:/a/b" } },
        { @"C:\\a\\b", new[] { "C:/a", "C:/a/b" } },
        { "C:/a:b/c", new[] { "C:/a" } },
        { "./x/y", new[] { "./x", "./x/y" } },
        { "/data/x", new[] { "/data", "/data/x" } },
        { "rel/dir/", new[] { "rel", "rel/dir" } },
        // the root is split off once: a later "x/" inside the path stays
        { "x/ax/./y", new[] { "x/ax", "x/ax/.", "x/ax/./y" } },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(DirectoryChains))]
    public void CreateDirectory_visits_each_level_below_the_root(string path, string[] expected) =>
        Assert.Equal(expected, VTools.DirectoryChain(path));

    [Fact]
    public void CreateDirectory_makes_the_nested_folders_and_CleanDirectory_removes_them()
    {
        var top = Path.Combine(Root, "made");
        VTools.CreateDirectory(top + "/a/b");
        Assert.True(Directory.Exists(Path.Combine(top, "a", "b")));
        // A file inside a nested folder means the removal has to be recursive, since a plain
        // delete refuses a folder that is not empty.
        File.WriteAllText(Path.Combine(top, "a", "f.txt"), "x");

        VTools.CleanDirectory(top);
        Assert.False(Directory.Exists(top));
        VTools.CleanDirectory(top); // a missing directory is no error
        // Shows that neither removal, the real one nor the one with nothing to remove, logged an
        // error.
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void CopyDirectory_nests_subdirectories_and_overwrites_files()
    {
        var src = Path.Combine(Root, "src");
        var dst = Path.Combine(Root, "dst");
        Directory.CreateDirectory(Path.Combine(src, "sub", "deeper"));
        File.WriteAllText(Path.Combine(src, "top.txt"), "top");
        File.WriteAllText(Path.Combine(src, "sub", "mid.txt"), "mid");
        File.WriteAllText(Path.Combine(src, "sub", "deeper", "low.txt"), "low");
        // The target folder and an outdated file exist beforehand, so the copy has to merge into
        // the folder and replace "old" with "mid".
        Directory.CreateDirectory(Path.Combine(dst, "sub"));
        File.WriteAllText(Path.Combine(dst, "sub", "mid.txt"), "old");

        VTools.CopyDirectory(src, dst);

        Assert.Equal("top", File.ReadAllText(Path.Combine(dst, "top.txt")));
        Assert.Equal("mid", File.ReadAllText(Path.Combine(dst, "sub", "mid.txt")));
        Assert.Equal("low", File.ReadAllText(Path.Combine(dst, "sub", "deeper", "low.txt")));
        // Where a backslash is an ordinary file name character, a path joined with one would leave
        // an entry such as "sub\mid.txt" directly in dst instead of a file inside sub.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(dst), e => e.Contains('\\'));
    }

    [Fact]
    public void GotoEmail_opens_a_mailto_address_through_the_url_opener()
    {
        VTools.GotoEmail("dev@example.com", "Hi there", "a&b=c? 中");
        // Unescaped, the & and = of the body would be read as a further field of the link. The
        // space becomes %20 and the Chinese character its three UTF-8 bytes E4 B8 AD.
        Assert.Equal(new[] { "mailto:dev@example.com?subject=Hi%20there&body=a%26b%3Dc%3F%20%E4%B8%AD" }, UrlOpener.Opened);
    }

    /// <summary>
    /// The last row casts 4, which differs from the named modes tested here, and expects the
    /// starting values back: such a mode leaves the material as it was.
    /// </summary>
    [Theory]
    [InlineData(ERenderingMode.Opaque, 1, 0, 1, "", -1)]
    [InlineData(ERenderingMode.Cutout, 1, 0, 1, "_ALPHATEST_ON", 2450)]
    [InlineData(ERenderingMode.Fade, 5, 10, 0, "_ALPHABLEND_ON", 3000)]
    [InlineData(ERenderingMode.Transparent, 1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000)]
    [InlineData((ERenderingMode)4, 7, 7, 7, "_ALPHATEST_ON _ALPHABLEND_ON _ALPHAPREMULTIPLY_ON", 1234)]
    public void SetMaterialRenderingMode_sets_blend_depth_keywords_and_queue(
        ERenderingMode mode, int src, int dst, int zWrite, string keywords, int queue)
    {
        // start from a material with every keyword on, so the ones switched off show
        var m = new Material();
        // 7 and the queue 1234 below match no expected result of the four named modes, so a
        // property that was not written would be noticed.
        foreach (var p in new[] { "_SrcBlend", "_DstBlend", "_ZWrite" }) m.SetInt(p, 7);
        foreach (var k in new[] { "_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON" }) m.EnableKeyword(k);
        m.RenderQueue = 1234;

        VTools.SetMaterialRenderingMode(m, mode);

        Assert.Equal(src, m.GetInt("_SrcBlend"));
        Assert.Equal(dst, m.GetInt("_DstBlend"));
        Assert.Equal(zWrite, m.GetInt("_ZWrite"));
        Assert.Equal(keywords, string.Join(" ", m.Keywords));
        Assert.Equal(queue, m.RenderQueue);
    }

    [Fact]
    public void GetBounds_ignores_the_parents_rotation_and_scale_and_restores_them()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 5, 0);
        // With the turn and scale still applied, child a would sit at (10, 7) with a box of size
        // 2; the expected numbers hold only if both are taken off while measuring.
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = parent.CreateChild("a");
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        a.AddComponent<BoxRenderer>();
        var b = parent.CreateChild("b");
        b.Transform.LocalPosition = new Vector3(-2, 0, 0);
        b.AddComponent<BoxRenderer>().Size = new Vector3(1, 3, 1);
        var hidden = parent.CreateChild("hidden");
        // Counting this box would stretch the size to 100, so an inactive object that slipped in
        // could not go unseen.
        hidden.AddComponent<BoxRenderer>().Size = new Vector3(100, 100, 100);
        hidden.SetActive(false);
        var off = parent.CreateChild("off");
        // A disabled renderer on an active object. Its centre at x 0 would move the average from
        // -0.5 to (1 - 2 + 0) / 3, about -0.33.
        off.AddComponent<BoxRenderer>().Enabled = false;
        var rotation = parent.Transform.LocalRotation;

        var bounds = VTools.GetBounds(parent.Transform);

        // boxes x in [0.5, 1.5] and [-2.5, -1.5], y in [-0.5, 0.5] and [-1.5, 1.5]; centres average to x -0.5
        Assert.Equal(new Vector3(10 - 0.5f, 5, 0), bounds.Center);
        // The union runs from x -2.5 to 1.5, which is 4 wide, and takes its height 3 from the
        // taller box b.
        Assert.Equal(new Vector3(4, 3, 1), bounds.Size);
        Assert.Equal(new Vector3(10, 5, 0), parent.Transform.Position);
        Assert.Equal(rotation, parent.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), parent.Transform.LocalScale);
    }

    [Fact]
    public void GetBounds_without_renderers_is_empty_at_the_parent_and_without_parent_empty_at_zero()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(3, 4, 0);
        // A child without a renderer makes sure that having children is not enough to give the
        // bounds a size.
        parent.CreateChild("plain");
        Assert.Equal(new Bounds(new Vector3(3, 4, 0), Vector3.Zero), VTools.GetBounds(parent.Transform));
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), VTools.GetBounds(null));
    }
}
